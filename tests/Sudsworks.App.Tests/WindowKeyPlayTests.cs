using System.Diagnostics;

namespace Sudsworks.App.Tests;

/// <summary>
/// The real game in a window on an X server of the test's own, played with the keyboard alone through xdotool:
/// Tab brings the ring up and moves it, Return picks a toy up, the right arrow takes it to the toy box.
/// </summary>
public sealed class WindowKeyPlayTests
{
    // A line that never comes would otherwise hold the test for the run's whole timeout.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [XdotoolFact]
    public async Task A_toy_is_put_in_the_box_with_tab_return_and_an_arrow()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();

        RunResult result = await run.GameOnDisplayAsync(
            display.Name,
            async process =>
            {
                await run.WaitForLogAsync(process, "first frame drawn");
                string window = (await display.XdotoolAsync("search", "--name", "^Sudsworks$")).Split('\n')[0];
                await display.XdotoolAsync("mousemove", "--window", window, "640", "10");

                // Tab until the ring is on a toy (the room's things come in a moment after the first frame).
                string? toy = null;
                var waited = Stopwatch.StartNew();
                while (toy is null)
                {
                    Assert.True(waited.Elapsed < Patience, "the ring never came to a toy");
                    await display.XdotoolAsync("key", "--window", window, "Tab");
                    await Task.Delay(200);
                    toy = LastFocus(run)?.StartsWith("item", StringComparison.Ordinal) == true ? LastFocus(run) : null;
                }

                await display.XdotoolAsync("key", "--window", window, "Return");
                await run.WaitForLogAsync(process, $"focus: picked up {toy}");
                await display.XdotoolAsync("key", "--window", window, "Right");
                await run.WaitForLogAsync(process, $"focus: let go of {toy}");
                await run.WaitForLogAsync(process, "sound: pop");
                Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));
            },
            "--scene",
            "5",
            "--log-level",
            "debug",
            "--window-size",
            "1280x720");

        Assert.True(result.ExitCode == GameRunner.ExitInterrupted, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.DoesNotContain(" error: ", result.Log, StringComparison.Ordinal);
    }

    // The thing the ring was last seen on, by the run's debug log (which the run is still writing).
    private static string? LastFocus(CheckSceneRun run)
    {
        using var stream = new FileStream(run.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        string? last = null;
        const string Mark = " debug: focus: ";
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            int at = line.IndexOf(Mark, StringComparison.Ordinal);
            if (at >= 0 && line.IndexOf(' ', at + Mark.Length) < 0)
            {
                last = line[(at + Mark.Length)..];
            }
        }

        return last;
    }
}
