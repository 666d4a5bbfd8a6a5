namespace Sudsworks.Platform.Storage;

/// <summary>
/// Where the game keeps its files by default, by each desktop's convention, as a function of the system, the
/// environment and the home folder alone. On Linux and the other Unix desktops these are the XDG base folders:
/// settings under <c>$XDG_CONFIG_HOME</c> (else <c>~/.config</c>), the log under <c>$XDG_STATE_HOME</c> (else
/// <c>~/.local/state</c>), caches under <c>$XDG_CACHE_HOME</c> (else <c>~/.cache</c>), each in a <c>sudsworks</c>
/// folder. A relative XDG value is invalid by the XDG rules and is ignored, as is an empty one. On Windows the
/// settings are in <c>%APPDATA%\Sudsworks</c> (the roaming profile), the log and caches in
/// <c>%LOCALAPPDATA%\Sudsworks</c>; on macOS they are in <c>~/Library/Application Support/sudsworks</c>,
/// <c>~/Library/Logs/sudsworks</c> and <c>~/Library/Caches/sudsworks</c>.
/// </summary>
public sealed class UserFolders
{
    private const string UnixName = "sudsworks";
    private const string WindowsName = "Sudsworks";
    private const string LogFileName = "sudsworks.log";

    private readonly Func<string, string?> _environment;
    private readonly string _home;
    private readonly UserFolderConvention _convention;

    /// <param name="environment">Looks up an environment variable; null when it is not set.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="convention">Whose desktop's places: those of the system this process runs on unless told.</param>
    public UserFolders(Func<string, string?> environment, string home, UserFolderConvention? convention = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrEmpty(home);
        _environment = environment;
        _home = home;
        _convention = convention ?? ThisSystem;
    }

    /// <summary>This process's user, by its environment as it is when each folder is asked for.</summary>
    public static UserFolders Current { get; } =
        new(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The convention of the system this process runs on.</summary>
    public static UserFolderConvention ThisSystem =>
        OperatingSystem.IsWindows() ? UserFolderConvention.Windows
        : OperatingSystem.IsMacOS() ? UserFolderConvention.MacOS
        : UserFolderConvention.Xdg;

    public string ConfigHome => XdgHome("XDG_CONFIG_HOME", ".config");

    public string StateHome => XdgHome("XDG_STATE_HOME", ".local", "state");

    public string CacheHome => XdgHome("XDG_CACHE_HOME", ".cache");

    /// <summary>The folder of the persistent settings.</summary>
    public string SettingsFolder => _convention switch
    {
        UserFolderConvention.Windows => Join(WindowsFolder("APPDATA", "Roaming"), WindowsName),
        UserFolderConvention.MacOS => Join(_home, "Library", "Application Support", UnixName),
        _ => Join(ConfigHome, UnixName),
    };

    /// <summary>The log file.</summary>
    public string LogFile => _convention switch
    {
        UserFolderConvention.Windows => Join(WindowsFolder("LOCALAPPDATA", "Local"), WindowsName, LogFileName),
        UserFolderConvention.MacOS => Join(_home, "Library", "Logs", UnixName, LogFileName),
        _ => Join(StateHome, UnixName, LogFileName),
    };

    /// <summary>The folder for files that only save time and may be deleted whenever.</summary>
    public string CacheFolder => _convention switch
    {
        UserFolderConvention.Windows => Join(WindowsFolder("LOCALAPPDATA", "Local"), WindowsName),
        UserFolderConvention.MacOS => Join(_home, "Library", "Caches", UnixName),
        _ => Join(CacheHome, UnixName),
    };

    private char Separator => _convention == UserFolderConvention.Windows ? '\\' : '/';

    private string XdgHome(string variable, params string[] underHome)
    {
        string? value = _environment(variable);
        return !string.IsNullOrEmpty(value) && IsAbsolute(value) ? value : Join(_home, underHome);
    }

    // The variable when it names a full path, else the profile's usual place under the home folder.
    private string WindowsFolder(string variable, string underAppData) =>
        _environment(variable) is { } value && IsAbsolute(value) ? value : Join(_home, "AppData", underAppData);

    // By the rules of the convention's system, whichever system this runs on: a drive and a root ("C:\") or a
    // network share ("\\server") on Windows, a leading slash elsewhere.
    private bool IsAbsolute(string path) => _convention == UserFolderConvention.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || (path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/')
        : path.StartsWith('/');

    private string Join(string first, params string[] rest)
    {
        var joined = new System.Text.StringBuilder(first);
        foreach (string part in rest)
        {
            if (joined.Length > 0 && joined[^1] != Separator && !(Separator == '\\' && joined[^1] == '/'))
            {
                joined.Append(Separator);
            }

            joined.Append(part);
        }

        return joined.ToString();
    }
}
