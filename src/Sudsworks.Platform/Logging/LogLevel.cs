namespace Sudsworks.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
