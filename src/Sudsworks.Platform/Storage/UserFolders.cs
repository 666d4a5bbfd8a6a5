namespace Sudsworks.Platform.Storage;

/// <summary>
/// Where the game keeps its files by default, by each desktop's convention. On Linux and the other Unix desktops
/// these are the XDG base folders: settings under <c>$XDG_CONFIG_HOME</c> (else <c>~/.config</c>), the log under
/// <c>$XDG_STATE_HOME</c> (else <c>~/.local/state</c>), caches under <c>$XDG_CACHE_HOME</c> (else <c>~/.cache</c>),
/// each in a <c>sudsworks</c> folder. A relative XDG value is invalid by the XDG rules and is ignored, as is an
/// empty one. Windows and macOS have places of their own.
/// </summary>
public sealed class UserFolders
{
    private const string UnixName = "sudsworks";
    private const string DesktopName = "Sudsworks";
    private const string LogFileName = "sudsworks.log";

    private readonly Func<string, string?> _environment;
    private readonly string _home;

    /// <param name="environment">Looks up an environment variable; null when it is not set.</param>
    /// <param name="home">The user's home folder.</param>
    public UserFolders(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrEmpty(home);
        _environment = environment;
        _home = home;
    }

    /// <summary>This process's user, by its environment as it is when each folder is asked for.</summary>
    public static UserFolders Current { get; } =
        new(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public string ConfigHome => XdgHome("XDG_CONFIG_HOME", ".config");

    public string StateHome => XdgHome("XDG_STATE_HOME", Path.Combine(".local", "state"));

    public string CacheHome => XdgHome("XDG_CACHE_HOME", ".cache");

    /// <summary>The folder of the persistent settings.</summary>
    public string SettingsFolder =>
        OperatingSystem.IsWindows() ? Path.Combine(WindowsFolder("APPDATA", Environment.SpecialFolder.ApplicationData), DesktopName)
        : OperatingSystem.IsMacOS() ? Path.Combine(_home, "Library", "Application Support", DesktopName)
        : Path.Combine(ConfigHome, UnixName);

    /// <summary>The log file.</summary>
    public string LogFile =>
        OperatingSystem.IsWindows() ? Path.Combine(WindowsFolder("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), DesktopName, LogFileName)
        : OperatingSystem.IsMacOS() ? Path.Combine(_home, "Library", "Logs", DesktopName, LogFileName)
        : Path.Combine(StateHome, UnixName, LogFileName);

    /// <summary>The folder for files that only save time and may be deleted whenever.</summary>
    public string CacheFolder =>
        OperatingSystem.IsWindows() ? Path.Combine(WindowsFolder("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), DesktopName)
        : OperatingSystem.IsMacOS() ? Path.Combine(_home, "Library", "Caches", DesktopName)
        : Path.Combine(CacheHome, UnixName);

    private string XdgHome(string variable, string underHome)
    {
        string? value = _environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : Path.Combine(_home, underHome);
    }

    private string WindowsFolder(string variable, Environment.SpecialFolder fallback) =>
        _environment(variable) is { } value && Path.IsPathFullyQualified(value) ? value : Environment.GetFolderPath(fallback);
}
