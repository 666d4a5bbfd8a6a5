using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Settings;

/// <summary>The grown-up's choices for play without a mouse are kept with the rest, and odd values come back as a step a grown-up can choose.</summary>
public sealed class PlayWithoutPointerPreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_switch_its_step_and_calm_motion_survive_a_restart()
    {
        AppServices first = new World(log: _log).App;
        var keeper = new PreferencesKeeper(new PreferencesFile(_folder.Path, _log), first);
        Assert.False(first.OneSwitch);
        Assert.False(first.CalmMotion);
        Assert.Equal(1.5f, first.SwitchStepSeconds);

        first.OneSwitch = true;
        first.SwitchStepSeconds = 2.5f;
        first.CalmMotion = true;
        keeper.Flush(first);

        AppServices second = new World(log: _log).App;
        _ = new PreferencesKeeper(new PreferencesFile(_folder.Path, _log), second);
        Assert.True(second.OneSwitch);
        Assert.Equal(2.5f, second.SwitchStepSeconds);
        Assert.True(second.CalmMotion);
    }

    [Theory]
    // What the file says of the step, then the step the next launch gets: always one the grown-up can choose.
    [InlineData("1", 1f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("0.01", 1f)]
    [InlineData("-4", 1f)]
    [InlineData("1.3", 1.5f)]
    [InlineData("2.2", 2.5f)]
    [InlineData("100000", 2.5f)]
    [InlineData("1e308", 2.5f)]
    [InlineData("\"fast\"", 1.5f)]
    [InlineData("null", 1.5f)]
    public void A_step_the_panel_does_not_offer_is_brought_to_the_nearest_one(string written, float expected)
    {
        File.WriteAllText(Path.Combine(_folder.Path, PreferencesFile.FileName), $"{{\"oneSwitch\": true, \"switchStepSeconds\": {written}}}");

        Preferences loaded = new PreferencesFile(_folder.Path, _log).Load();

        Assert.True(loaded.OneSwitch);
        Assert.Equal(expected, loaded.SwitchStepSeconds);
        Assert.Contains(loaded.SwitchStepSeconds, Preferences.SwitchSteps);
    }
}
