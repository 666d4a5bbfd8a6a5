namespace Sudsworks.Platform.Logging;

/// <summary>
/// The game's log. Each running world owns one and hands it to whatever needs to report something.
/// Logging must never take the game down, so a sink that throws is dropped instead of passing the
/// exception on to the caller.
/// </summary>
public sealed class Log
{
    // One lock covers the sink list and the writes, so lines from different threads (file and
    // audio callbacks, for example) never interleave inside a sink.
    private readonly Lock _gate = new();

    // Replaced, never changed in place: a sink that adds or removes sinks while it is being
    // written to cannot disturb the loop that is calling it.
    private ILogSink[] _sinks = [];

    /// <summary>
    /// The lowest level written: lines below it are dropped before any sink sees them. Info unless set, so debug
    /// lines are written only when asked for.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether a line at <paramref name="level"/> is written; a caller can skip building a line that is not.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
            {
                _sinks = [.. _sinks, sink];
            }
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        lock (_gate)
        {
            List<(ILogSink Sink, Exception Failure)>? failed = null;
            foreach (ILogSink sink in _sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
#pragma warning disable CA1031 // Any failure in a sink is the sink's problem, never the caller's.
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    (failed ??= []).Add((sink, ex));
                }
            }

            if (failed is null)
            {
                return;
            }

            // A sink that failed once (a full disk, a closed stream) will most likely fail again,
            // so it is removed rather than retried on every line. The sinks that still work hear
            // about it; if one of them fails on that line it is removed the same way, which ends
            // because every round removes at least one sink.
            foreach ((ILogSink sink, _) in failed)
            {
                _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
            }

            foreach ((ILogSink sink, Exception failure) in failed)
            {
                Write(LogLevel.Warning, $"log sink {sink.GetType().Name} failed and was removed: {failure.GetType().Name}: {failure.Message}");
            }
        }
    }
}
