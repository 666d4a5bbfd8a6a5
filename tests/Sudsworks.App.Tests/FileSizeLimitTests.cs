using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>
/// A run under a file size limit (<c>ulimit -f</c>) that its files outgrow: a write past the limit fails as on a
/// full disk, is logged, and the game goes on; the system's signal for it does not end the process.
/// </summary>
public sealed class FileSizeLimitTests
{
    private const int LimitKibibytes = 64;

    [Fact]
    public async Task A_recording_that_reaches_the_limit_stops_at_its_last_whole_line_and_the_run_goes_on_to_its_end_and_dump()
    {
        using var run = new CheckSceneRun();

        // The random child's events make a recording of several times the limit.
        RunResult result = await run.WithFileSizeLimitAsync(
            LimitKibibytes, display: null, "--seconds", "60", "--monkey", "3", "--monkey-events", "5000",
            "--record", run.PathOf("input.jsonl"), "--dump", run.PathOf("dump.jsonl"));

        Assert.True(result.ExitCode == GameRunner.ExitOk, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("error: input recording stopped: IOException: ", result.Log, StringComparison.Ordinal);
        Assert.Contains("file size limit", result.Log, StringComparison.Ordinal);

        byte[] recording = await File.ReadAllBytesAsync(run.PathOf("input.jsonl"));
        Assert.InRange(recording.Length, (LimitKibibytes * 1024) - 1000, LimitKibibytes * 1024);
        Assert.Equal((byte)'\n', recording[^1]);
        foreach (string line in File.ReadAllLines(run.PathOf("input.jsonl")))
        {
            using JsonDocument parsed = JsonDocument.Parse(line);
        }

        string[] dump = File.ReadAllLines(run.PathOf("dump.jsonl"));
        Assert.StartsWith("""{"scene":0,"gameTime":60""", dump[0], StringComparison.Ordinal);
        Assert.Contains(dump, line => line.StartsWith("""{"name":"box",""", StringComparison.Ordinal));
    }

    [XvfbFact]
    public async Task A_screenshot_and_pictures_past_the_limit_are_not_saved_and_say_so_and_the_run_ends_with_its_code()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();
        string shot = run.PathOf("shot.png");

        RunResult result = await run.WithFileSizeLimitAsync(16, display.Name, "--window-size", "1280x720", "--screenshot", shot, "--at", "1");

        Assert.True(result.ExitCode == GameRunner.ExitOutputFailed, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains($"error: could not save the screenshot to {shot}: ", result.Log, StringComparison.Ordinal);
        Assert.Contains("warning: could not write the picture cache in ", result.Log, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }
}
