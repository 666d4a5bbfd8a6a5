using System.Diagnostics;
using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>
/// The real program in a window on an X server of the test's own, played at with xdotool: buttons and keys that go
/// down and up between two frames, and the grown-up's choices the keys change, kept when the run is ended.
/// </summary>
public sealed class WindowInputTests
{
    // The check scene's button, at world (4.3, -2.1), in a 1280x720 window of 112.5 pixels a world unit.
    private const string ButtonX = "1124";
    private const string ButtonY = "596";

    // A line that never comes would otherwise hold the test for the run's whole timeout.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [XdotoolFact]
    public async Task Clicks_pressed_and_let_go_between_two_frames_each_reach_the_game_and_the_mute_key_is_kept_when_a_signal_ends_the_run()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();

        RunResult result = await run.OnDisplayAsync(
            display.Name,
            async process =>
            {
                await run.WaitForLogAsync(process, "first frame drawn");
                await display.XdotoolAsync("mousemove", "--window", await GameWindowAsync(display), ButtonX, ButtonY);
                for (int click = 1; click <= 5; click++)
                {
                    // Down and up in one go, far quicker than a frame; the next waits until this one was seen.
                    await display.XdotoolAsync("mousedown", "1", "mouseup", "1");
                    await run.WaitForLogCountAsync(process, "check button pressed", click, Patience);
                }

                await display.XdotoolAsync("key", "m");
                await run.WaitForLogAsync(process, "info: sound muted");
                Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));
            },
            "--window-size",
            "1280x720");

        Assert.True(result.ExitCode == GameRunner.ExitInterrupted, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Equal(5, CheckSceneRun.Occurrences(result.Log, "check button pressed"));
        Assert.True(Preference(run, "muted"), "the mute switch was not kept");
    }

    [XdotoolFact]
    public async Task Alt_and_Enter_pressed_and_let_go_between_two_frames_switch_to_full_screen_and_the_choice_is_kept()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();

        RunResult result = await run.OnDisplayAsync(
            display.Name,
            async process =>
            {
                await run.WaitForLogAsync(process, "first frame drawn");
                string window = await GameWindowAsync(display);
                await display.XdotoolAsync("mousemove", "--window", window, "640", "360");
                await display.XdotoolAsync("keydown", "alt", "keydown", "Return", "keyup", "Return", "keyup", "alt");
                await WaitForGeometryAsync(display, process, window, CheckSceneRun.VirtualScreenSize);
                Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));
            },
            "--window-size",
            "1280x720");

        Assert.True(result.ExitCode == GameRunner.ExitInterrupted, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.True(Preference(run, "fullScreen"), "the full-screen switch was not kept");
    }

    private static async Task<string> GameWindowAsync(VirtualDisplay display) =>
        (await display.XdotoolAsync("search", "--name", "^Sudsworks$")).Split('\n')[0];

    private static async Task WaitForGeometryAsync(VirtualDisplay display, Process process, string window, string size)
    {
        var waited = Stopwatch.StartNew();
        string geometry;
        while (!(geometry = await display.XdotoolAsync("getwindowgeometry", window)).Contains($"Geometry: {size}", StringComparison.Ordinal))
        {
            Assert.False(process.HasExited, "the run ended before the window was full screen");
            Assert.True(waited.Elapsed < Patience, $"the window is not full screen:\n{geometry}");
            await Task.Delay(50);
        }
    }

    private static bool Preference(CheckSceneRun run, string key)
    {
        using JsonDocument preferences = JsonDocument.Parse(File.ReadAllText(run.PathOf(Path.Combine("settings", "preferences.json"))));
        return preferences.RootElement.GetProperty(key).GetBoolean();
    }
}
