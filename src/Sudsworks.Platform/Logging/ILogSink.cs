namespace Sudsworks.Platform.Logging;

/// <summary>Receives every log line; the message text is passed exactly as the caller gave it.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
