namespace Sudsworks.Platform.Logging;

/// <summary>Where the log file goes by default, following each desktop's convention for such files.</summary>
public static class LogPaths
{
    private const string FileName = "sudsworks.log";

    public static string DefaultLogFile()
    {
        if (OperatingSystem.IsWindows())
        {
            string localAppData = Environment.GetEnvironmentVariable("LOCALAPPDATA") is { } value && Path.IsPathFullyQualified(value)
                ? value
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(localAppData, "Sudsworks", FileName);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Logs", "Sudsworks", FileName);
        }

        // Linux and other Unix desktops: the XDG base directory rules say a relative
        // XDG_STATE_HOME is invalid and must be ignored.
        string? stateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string stateFolder = !string.IsNullOrEmpty(stateHome) && Path.IsPathRooted(stateHome)
            ? stateHome
            : Path.Combine(home, ".local", "state");
        return Path.Combine(stateFolder, "sudsworks", FileName);
    }
}
