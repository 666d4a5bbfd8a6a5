using System.Diagnostics;
using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>
/// A run ended from outside: by a signal while it runs headless, or by its X server going away under the window.
/// Either way it ends with an exit code of its own, says why in its log, and leaves a recording with its end line
/// and a whole dump.
/// </summary>
public sealed class RunEndingTests
{
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public async Task A_signal_ends_a_headless_run_at_its_next_frame_with_the_recordings_end_line_and_the_dump(string name, int signal)
    {
        using var run = new CheckSceneRun();

        // No time limit: the run keeps real time's pace until something ends it. It is signalled once its first
        // frame is recorded. However the tests were started (as a background job, SIGINT is ignored), the run is
        // started with SIGINT at its default, as from a terminal.
        RunResult result = await run.HeadlessWithInterruptAtDefaultAsync(
            async process =>
            {
                await CheckSceneRun.WaitForFileAsync(process, run.PathOf("input.jsonl"), "{\"frame\":1,");
                Assert.Equal(0, ProcessSignals.Send(process.Id, signal));
            },
            "--record",
            run.PathOf("input.jsonl"),
            "--dump",
            run.PathOf("dump.jsonl"));

        Assert.True(result.ExitCode == GameRunner.ExitInterrupted, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains($"info: ending: {name} received", result.Log, StringComparison.Ordinal);
        AssertEndedCleanly(run);
    }

    // The second SIGTERM comes once the first has ended the run and the run has stopped listening, as it does on
    // its way out; a run that gave the signals their own handling back then would end with the signal's code, 143.
    [Fact]
    public async Task A_second_signal_while_the_run_ends_leaves_the_exit_code_of_a_run_a_signal_ended()
    {
        var start = new ProcessStartInfo(CheckSceneRun.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(CheckSceneRun.TestToolsDll);
        start.ArgumentList.Add("signal-ending");
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            Assert.Equal("listening", await process.StandardOutput.ReadLineAsync(timeout.Token));
            Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));
            Assert.Equal("ended: SIGTERM received", await process.StandardOutput.ReadLineAsync(timeout.Token));
            Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.Terminate));

            // Handled after the second SIGTERM, whatever that one did.
            Assert.Equal(0, ProcessSignals.Send(process.Id, ProcessSignals.WindowChanged));
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        Assert.True(
            process.ExitCode == GameRunner.ExitInterrupted,
            $"exit code {process.ExitCode}: {await process.StandardError.ReadToEndAsync()}");
    }

    [XvfbFact]
    public async Task A_display_that_goes_away_under_the_window_ends_the_run_with_the_recordings_end_line_and_the_dump()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();
        RunResult result = await run.OnDisplayAsync(
            display.Name,
            async process =>
            {
                await run.WaitForLogAsync(process, "first frame drawn");
                display.Stop();
            },
            "--record",
            run.PathOf("input.jsonl"),
            "--dump",
            run.PathOf("dump.jsonl"));

        Assert.True(result.ExitCode == GameRunner.ExitDisplayLost, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("info: ending: the display went away", result.Log, StringComparison.Ordinal);
        AssertEndedCleanly(run);
    }

    private static void AssertEndedCleanly(CheckSceneRun run)
    {
        string[] recording = File.ReadAllLines(run.PathOf("input.jsonl"));
        Assert.Matches("""^\{"end":[1-9][0-9]*\}$""", recording[^1]);

        string[] dump = File.ReadAllLines(run.PathOf("dump.jsonl"));
        Assert.StartsWith("""{"scene":0,"gameTime":""", dump[0], StringComparison.Ordinal);
        Assert.Contains(dump, line => line.StartsWith("""{"name":"box",""", StringComparison.Ordinal));
        foreach (string line in dump)
        {
            using JsonDocument parsed = JsonDocument.Parse(line);
        }
    }
}
