/*
 * Checks where UserFolders puts the settings, the log and the cache under the XDG, macOS and
 * Windows conventions. Each test hands it a variable lookup, a home folder and a convention, then
 * compares the resulting paths as plain text. Neither the real environment nor the disk is
 * touched, so the cases for one system can run on another. The lookups must return null for a
 * variable that is not set.
 */
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Tests.Storage;

public sealed class UserFoldersTests
{
    /// <summary>
    /// The home folder for the XDG tests, and the base of the expected paths wherever a variable is
    /// not taken.
    /// </summary>
    private const string Home = "/home/kid";

    // Each XDG variable is the first column followed by /config, /state or /cache; null leaves them unset, "" sets
    // them empty.
    [Theory]
    [InlineData(null, "/home/kid/.config/sudsworks", "/home/kid/.local/state/sudsworks/sudsworks.log", "/home/kid/.cache/sudsworks")]
    [InlineData("", "/home/kid/.config/sudsworks", "/home/kid/.local/state/sudsworks/sudsworks.log", "/home/kid/.cache/sudsworks")]
    [InlineData("relative/xdg", "/home/kid/.config/sudsworks", "/home/kid/.local/state/sudsworks/sudsworks.log", "/home/kid/.cache/sudsworks")]
    [InlineData("/xdg", "/xdg/config/sudsworks", "/xdg/state/sudsworks/sudsworks.log", "/xdg/cache/sudsworks")]
    public void The_xdg_folders_are_taken_when_absolute_and_the_home_folders_otherwise(string? xdgRoot, string settings, string log, string cache)
    {
        var environment = new Dictionary<string, string>();
        if (xdgRoot is not null)
        {
            // An empty root stays empty: adding the suffix would turn it into "/config", an
            // absolute path that would be taken. "relative/xdg" becomes "relative/xdg/config",
            // which is still relative and so is passed over.
            environment["XDG_CONFIG_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/config";
            environment["XDG_STATE_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/state";
            environment["XDG_CACHE_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/cache";
        }

        var folders = new UserFolders(environment.GetValueOrDefault, Home, UserFolderConvention.Xdg);

        Assert.Equal((settings, log, cache), (folders.SettingsFolder, folders.LogFile, folders.CacheFolder));
    }

    [Fact]
    public void Each_folder_follows_its_own_variable_only()
    {
        // Just one variable is set, so the state folder moves while the other two stay under the
        // home folder. These three properties are the bases, without the "sudsworks" part.
        var folders = new UserFolders(name => name == "XDG_STATE_HOME" ? "/var/kid-state" : null, Home, UserFolderConvention.Xdg);

        Assert.Equal(("/home/kid/.config", "/var/kid-state", "/home/kid/.cache"), (folders.ConfigHome, folders.StateHome, folders.CacheHome));
    }

    // The environment as NAME=VALUE pairs separated by ';' (empty for none); then the settings folder, the log
    // file and the cache folder. The XDG variables are the Unix desktops' own and change nothing elsewhere.
    [Theory]
    [InlineData("", "/Users/kid/Library/Application Support/sudsworks", "/Users/kid/Library/Logs/sudsworks/sudsworks.log", "/Users/kid/Library/Caches/sudsworks")]
    [InlineData("XDG_CONFIG_HOME=/xdg/config;XDG_STATE_HOME=/xdg/state;XDG_CACHE_HOME=/xdg/cache", "/Users/kid/Library/Application Support/sudsworks", "/Users/kid/Library/Logs/sudsworks/sudsworks.log", "/Users/kid/Library/Caches/sudsworks")]
    public void On_macOS_the_files_are_in_the_user_s_library(string environment, string settings, string log, string cache)
    {
        var folders = new UserFolders(Environment(environment), "/Users/kid", UserFolderConvention.MacOS);

        Assert.Equal((settings, log, cache), (folders.SettingsFolder, folders.LogFile, folders.CacheFolder));
    }

    /// <summary>
    /// The expected paths are joined with a backslash even after "D:/local", and the one that ends
    /// "C:\Roaming\" does not get a second. "C:Roaming" (relative to the drive's current folder)
    /// and "\Local" (no drive) look rooted but are not full paths, so both give way to the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(@"APPDATA=C:\Users\kid\AppData\Roaming;LOCALAPPDATA=C:\Users\kid\AppData\Local", @"C:\Users\kid\AppData\Roaming\Sudsworks", @"C:\Users\kid\AppData\Local\Sudsworks\sudsworks.log", @"C:\Users\kid\AppData\Local\Sudsworks")]
    // A redirected profile, a share and a root with a forward slash are full paths too.
    [InlineData(@"APPDATA=\\server\profiles\kid;LOCALAPPDATA=D:/local", @"\\server\profiles\kid\Sudsworks", @"D:/local\Sudsworks\sudsworks.log", @"D:/local\Sudsworks")]
    [InlineData(@"APPDATA=C:\Roaming\", @"C:\Roaming\Sudsworks", @"C:\Users\kid\AppData\Local\Sudsworks\sudsworks.log", @"C:\Users\kid\AppData\Local\Sudsworks")]
    // Unset, empty or relative: the profile's usual places under the home folder.
    [InlineData("", @"C:\Users\kid\AppData\Roaming\Sudsworks", @"C:\Users\kid\AppData\Local\Sudsworks\sudsworks.log", @"C:\Users\kid\AppData\Local\Sudsworks")]
    [InlineData(@"APPDATA=;LOCALAPPDATA=AppData\Local", @"C:\Users\kid\AppData\Roaming\Sudsworks", @"C:\Users\kid\AppData\Local\Sudsworks\sudsworks.log", @"C:\Users\kid\AppData\Local\Sudsworks")]
    [InlineData(@"APPDATA=C:Roaming;LOCALAPPDATA=\Local;XDG_CONFIG_HOME=/xdg", @"C:\Users\kid\AppData\Roaming\Sudsworks", @"C:\Users\kid\AppData\Local\Sudsworks\sudsworks.log", @"C:\Users\kid\AppData\Local\Sudsworks")]
    public void On_Windows_the_settings_roam_and_the_log_and_caches_stay_on_the_computer(string environment, string settings, string log, string cache)
    {
        var folders = new UserFolders(Environment(environment), @"C:\Users\kid", UserFolderConvention.Windows);

        Assert.Equal((settings, log, cache), (folders.SettingsFolder, folders.LogFile, folders.CacheFolder));
    }

    /// <summary>
    /// Turns "A=1;B=2" into a lookup that gives null for names not listed. "APPDATA=" gives an
    /// empty value, which is a different case from leaving the name out. A pair without '=' or a
    /// name given twice throws.
    /// </summary>
    private static Func<string, string?> Environment(string pairs)
    {
        // Without RemoveEmptyEntries the empty string would yield one pair with no value, and
        // pair[1] would throw.
        Dictionary<string, string> values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return values.GetValueOrDefault;
    }
}
