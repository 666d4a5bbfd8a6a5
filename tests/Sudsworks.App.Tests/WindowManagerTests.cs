using System.Diagnostics;
using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>
/// The real program in a window under a real window manager (openbox) on an X server of the test's own, whose full
/// screen the window manager switches by itself (with wmctrl, as a desktop's own shortcut does).
/// </summary>
public sealed class WindowManagerTests
{
    // A state that never comes would otherwise hold the test for the run's whole timeout.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowManagerFact]
    public async Task The_window_managers_own_full_screen_is_followed_and_left_back_to_the_windows_own_size_and_place()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();
        using Process manager = await display.StartWindowManagerAsync();
        try
        {
            RunResult result = await run.OnDisplayAsync(
                display.Name,
                async process =>
                {
                    await run.WaitForLogAsync(process, "first frame drawn");
                    string window = (await display.XdotoolAsync("search", "--name", "^Sudsworks$")).Split('\n')[0];
                    await display.XdotoolAsync("windowactivate", "--sync", window);
                    string placed = await GeometryAsync(display, window);
                    string full = $"Position: 0,0 (screen: 0) Geometry: {CheckSceneRun.VirtualScreenSize}";

                    // The window manager's full screen, then F11: the game's switch went with the first, so the
                    // second leaves it, and the window is back where it was.
                    await display.ToolAsync("wmctrl", "-i", "-r", window, "-b", "add,fullscreen");
                    await WaitForAsync(display, run, process, window, full, fullScreen: true);
                    await display.XdotoolAsync("key", "--window", window, "F11");
                    await WaitForAsync(display, run, process, window, placed, fullScreen: false);

                    // The game's own full screen, which the window manager then takes away.
                    await display.XdotoolAsync("key", "--window", window, "F11");
                    await WaitForAsync(display, run, process, window, full, fullScreen: true);
                    await display.ToolAsync("wmctrl", "-i", "-r", window, "-b", "remove,fullscreen");
                    await WaitForAsync(display, run, process, window, placed, fullScreen: false);
                    Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));
                },
                "--window-size",
                "1280x720");

            Assert.True(result.ExitCode == GameRunner.ExitInterrupted, $"exit code {result.ExitCode}:\n{result.Output}");
            Assert.False(FullScreenKept(run), "the grown-up's choice is full screen after the window left it");
        }
        finally
        {
            manager.Kill();
            manager.WaitForExit(10_000);
        }
    }

    // xdotool's "Position: X,Y (screen: 0)" and "Geometry: WxH" on one line.
    private static async Task<string> GeometryAsync(VirtualDisplay display, string window) =>
        string.Join(' ', (await display.XdotoolAsync("getwindowgeometry", window))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.StartsWith("Window ", StringComparison.Ordinal)));

    // Both: the window where it should be, and the grown-up's choice that went with it, written down.
    private static async Task WaitForAsync(VirtualDisplay display, CheckSceneRun run, Process process, string window, string geometry, bool fullScreen)
    {
        var waited = Stopwatch.StartNew();
        string now;
        while ((now = await GeometryAsync(display, window)) != geometry || FullScreenKept(run) != fullScreen)
        {
            Assert.False(process.HasExited, "the run ended while the window was switched");
            Assert.True(
                waited.Elapsed < Patience,
                $"waited for the window at \"{geometry}\" and full screen {fullScreen} kept; the window is at \"{now}\", and the choice kept is {FullScreenKept(run)?.ToString() ?? "none"}");
            await Task.Delay(50);
        }
    }

    private static bool? FullScreenKept(CheckSceneRun run)
    {
        string path = run.PathOf(Path.Combine("settings", "preferences.json"));
        if (!File.Exists(path))
        {
            return null;
        }

        using JsonDocument preferences = JsonDocument.Parse(File.ReadAllText(path));
        return preferences.RootElement.GetProperty("fullScreen").GetBoolean();
    }
}
