namespace Sudsworks.Platform.Logging;

/// <summary>How much a line matters, from the least: a log writes the lines at or above its <see cref="Log.MinimumLevel"/>.</summary>
public enum LogLevel
{
    /// <summary>Details for following a run closely (the sounds it starts, for one); not written unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
