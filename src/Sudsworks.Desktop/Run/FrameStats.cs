using System.Globalization;

namespace Sudsworks.Desktop.Run;

/// <summary>
/// How long the frames' own work took (input, the world's frame, drawing; not the wait for the screen), kept as
/// a histogram of tenths of a millisecond so that a long run costs no more memory than a short one.
/// </summary>
internal sealed class FrameStats
{
    private const int Buckets = 2000; // up to 200 ms; slower frames count in the last bucket
    private readonly long[] _counts = new long[Buckets];
    private long _frames;
    private double _total;
    private double _max;

    public void Add(double milliseconds)
    {
        _frames++;
        _total += milliseconds;
        _max = Math.Max(_max, milliseconds);
        _counts[Math.Clamp((int)(milliseconds * 10), 0, Buckets - 1)]++;
    }

    public string Summary()
    {
        if (_frames == 0)
        {
            return "no frames";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{_frames} frames, work per frame: mean {_total / _frames:F2} ms, median {Percentile(0.5):F1} ms, 95th percentile {Percentile(0.95):F1} ms, max {_max:F1} ms");
    }

    private double Percentile(double p)
    {
        long rank = (long)Math.Ceiling(p * _frames);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank)
            {
                return (i + 1) / 10.0;
            }
        }

        return _max;
    }
}
