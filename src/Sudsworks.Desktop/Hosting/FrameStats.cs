using System.Diagnostics;
using System.Globalization;

namespace Sudsworks.Desktop.Hosting;

/// <summary>
/// How long the frames' own work took (input, the world's frame, drawing; not the wait for the screen), and how
/// long whole frames took (from one frame's end of work to the next one's, the screen's swap included), each kept
/// as a histogram of hundredths of a millisecond so that a long run costs no more memory than a short one. Also the
/// bytes the steady frames allocated on the frames' thread: the frames from <see cref="SteadyAfterGameSeconds"/> of
/// game time on (the scene's entrances over, its looping effects gone round once), each counted from its start to
/// its end. A frame that a collection overlapped is left out: a collection retires the thread's allocation buffer
/// and can add its unused part to the count, bytes nobody allocated.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Game seconds after which a frame counts as a steady one.</summary>
    public const double SteadyAfterGameSeconds = 10;

    private readonly Histogram _work = new();
    private readonly Histogram _period = new();
    private long _lastAdd;
    private long _steadyBytes;
    private long _steadyFrames;
    private long _overlapped;

    /// <summary>One steady frame's allocated bytes, or none when a collection overlapped the frame.</summary>
    public void AddSteadyAllocation(long bytes, bool collected)
    {
        if (collected)
        {
            _overlapped++;
            return;
        }

        _steadyFrames++;
        _steadyBytes += bytes;
    }

    public void Add(double milliseconds)
    {
        long now = Stopwatch.GetTimestamp();
        _work.Add(milliseconds);
        if (_lastAdd != 0)
        {
            _period.Add(Stopwatch.GetElapsedTime(_lastAdd, now).TotalMilliseconds);
        }

        _lastAdd = now;
    }

    public string Summary()
    {
        if (_work.Count == 0)
        {
            return "no frames";
        }

        string text = string.Create(
            CultureInfo.InvariantCulture,
            $"{_work.Count} frames, work per frame: mean {_work.Mean:F2} ms, median {_work.Percentile(0.5):F2} ms, 95th percentile {_work.Percentile(0.95):F2} ms, max {_work.Max:F1} ms");
        if (_period.Count > 0)
        {
            text = string.Create(CultureInfo.InvariantCulture, $"{text}; whole frame: mean {_period.Mean:F2} ms, median {_period.Percentile(0.5):F2} ms");
        }

        return _steadyFrames + _overlapped == 0
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text}; steady frames allocated {_steadyBytes} B in {_steadyFrames} frames ({_overlapped} overlapped by a collection left out)");
    }

    private sealed class Histogram
    {
        private const int Buckets = 20000; // up to 200 ms; slower frames count in the last bucket
        private readonly long[] _counts = new long[Buckets];
        private double _total;

        public long Count { get; private set; }

        public double Max { get; private set; }

        public double Mean => Count == 0 ? 0 : _total / Count;

        public void Add(double milliseconds)
        {
            Count++;
            _total += milliseconds;
            Max = Math.Max(Max, milliseconds);
            _counts[Math.Clamp((int)(milliseconds * 100), 0, Buckets - 1)]++;
        }

        public double Percentile(double p)
        {
            long rank = (long)Math.Ceiling(p * Count);
            long seen = 0;
            for (int i = 0; i < Buckets; i++)
            {
                seen += _counts[i];
                if (seen >= rank)
                {
                    return (i + 1) / 100.0;
                }
            }

            return Max;
        }
    }
}
