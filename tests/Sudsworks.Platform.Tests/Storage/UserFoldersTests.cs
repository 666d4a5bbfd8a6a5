/*
 * Checks how UserFolders builds its paths from the XDG variables and a home folder. The variables
 * come through a lookup function given to the constructor, so the tests need not change the
 * environment of the process.
 */
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Tests.Storage;

public sealed class UserFoldersTests
{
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
            // An empty root stays empty: adding "/config" to it would give an absolute path, which
            // would be accepted and defeat the row.
            environment["XDG_CONFIG_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/config";
            environment["XDG_STATE_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/state";
            environment["XDG_CACHE_HOME"] = xdgRoot.Length == 0 ? "" : xdgRoot + "/cache";
        }

        // GetValueOrDefault returns null for a missing key, which stands for an unset variable.
        var folders = new UserFolders(environment.GetValueOrDefault, Home);

        Assert.Equal((settings, log, cache), (folders.SettingsFolder, folders.LogFile, folders.CacheFolder));
    }

    [Fact]
    public void Each_folder_follows_its_own_variable_only()
    {
        // One name gets an answer and the others null, so a mix-up between variables would show in
        // the wrong folder.
        var folders = new UserFolders(name => name == "XDG_STATE_HOME" ? "/var/kid-state" : null, Home);

        Assert.Equal(("/home/kid/.config", "/var/kid-state", "/home/kid/.cache"), (folders.ConfigHome, folders.StateHome, folders.CacheHome));
    }
}
