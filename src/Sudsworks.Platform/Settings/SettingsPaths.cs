namespace Sudsworks.Platform.Settings;

/// <summary>Where the settings folder goes by default, following each desktop's convention.</summary>
public static class SettingsPaths
{
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetEnvironmentVariable("APPDATA") is { } value && Path.IsPathFullyQualified(value)
                ? value
                : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Sudsworks");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Sudsworks");
        }

        // Linux and other Unix desktops: the XDG base directory rules say a relative
        // XDG_CONFIG_HOME is invalid and must be ignored.
        string? configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string configFolder = !string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome)
            ? configHome
            : Path.Combine(home, ".config");
        return Path.Combine(configFolder, "sudsworks");
    }
}
