namespace Sudsworks.Platform.Logging;

/// <summary>Writes one line per message to a text writer, usually standard error (<see cref="Console.Error"/>).</summary>
public sealed class TextLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly TextWriter _writer;

    public TextLogSink(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.WriteLine(FormatLine(level, message));

            // Flushed at once so the last lines before a crash are not lost in a buffer.
            _writer.Flush();
        }
    }

    /// <summary>The line both text sinks write: a lower-case level prefix and the message as given.</summary>
    internal static string FormatLine(LogLevel level, string message) => level switch
    {
        LogLevel.Debug => "debug: " + message,
        LogLevel.Info => "info: " + message,
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => level.ToString().ToLowerInvariant() + ": " + message,
    };
}
