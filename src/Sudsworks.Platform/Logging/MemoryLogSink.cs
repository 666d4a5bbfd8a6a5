namespace Sudsworks.Platform.Logging;

/// <summary>Keeps every message in memory, for tests and tools that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    /// <summary>A copy of the entries so far, in the order they were written.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add((level, message));
        }
    }

    /// <summary>True if some entry, at any level, has exactly this message text.</summary>
    public bool Contains(string message)
    {
        lock (_gate)
        {
            return _entries.Exists(e => string.Equals(e.Message, message, StringComparison.Ordinal));
        }
    }

    /// <summary>How many entries were written at <paramref name="level"/>.</summary>
    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.Count(e => e.Level == level);
        }
    }
}
