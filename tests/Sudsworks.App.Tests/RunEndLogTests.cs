using Sudsworks.Desktop.Hosting;
using Sudsworks.Platform.Core;

namespace Sudsworks.App.Tests;

/// <summary>
/// Every run's log says why it stopped, in one "ending: " line: the time limit, the built-in player, a window closed
/// by its close button or the window manager. (Signals, a lost display and the exit dialog's yes have theirs
/// tested beside their endings.)
/// </summary>
public sealed class RunEndLogTests
{
    /// <summary>Arguments of a headless run (SCENE is a one-object scene file), its exit code and the line it ends with.</summary>
    public static TheoryData<string[], int, string> HeadlessEndings => new()
    {
        { ["--scene-file", "SCENE", "--seconds", "0.5"], GameRunner.ExitOk, "ending: --seconds 0.5 of game time played" },
        { ["--scene", "16", "--autoplay", "--until-finished"], GameRunner.ExitOk, "ending: the built-in player finished scene 16" },
        { ["--scene-file", "SCENE", "--autoplay", "--until-finished"], GameRunner.ExitAutoplayStalled, "ending: the built-in player gave up" },
        { ["--scene-file", "SCENE", "--autoplay", "--seconds", "300"], GameRunner.ExitAutoplayStalled, "ending: the built-in player gave up" },
    };

    [Theory]
    [MemberData(nameof(HeadlessEndings))]
    public void A_headless_run_says_why_it_stopped_in_one_line(string[] args, int exitCode, string ending)
    {
        using var run = new CheckSceneRun();
        string scene = run.PathOf("one.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "only" } ] }""");
        using var output = new StringWriter();

        int code = GameRunner.Run(
            ["--headless", "--network", "offline", "--settings", run.PathOf("settings"), "--log", run.LogFile, .. args.Select(a => a == "SCENE" ? scene : a)],
            output);

        Assert.True(code == exitCode, $"exit code {code}:\n{output}");
        string[] endings = [.. File.ReadAllLines(run.LogFile).Where(l => l.Contains("ending: ", StringComparison.Ordinal))];
        Assert.EndsWith($"info: {ending}", Assert.Single(endings), StringComparison.Ordinal);
    }

    // A time scale held at 0 lets no game time pass: the run ends on real time, and says that is why.
    [Fact]
    public void A_bounded_run_whose_game_time_stands_still_ends_on_real_time_and_says_so()
    {
        var world = new World();
        world.Clock.TimeScale = 0f;
        var reasons = new List<string?>();
        for (int frame = 0; frame < 200; frame++)
        {
            reasons.Add(DesktopHost.LimitReached(world, seconds: 1, realLimit: 2));
            world.Tick(1f / 60f);
        }

        Assert.Equal(0, world.Clock.GameTime);
        Assert.All(reasons.Take(119), reason => Assert.Null(reason));
        Assert.Equal("--seconds 1: 2 s of real time passed first", reasons[^1]);
    }

    // Without a window manager the test sends the window what one sends for its close button.
    [XdotoolFact]
    public async Task A_window_closed_by_its_close_button_or_the_window_manager_ends_the_run_normally_and_says_so()
    {
        using var run = new CheckSceneRun();
        using VirtualDisplay display = VirtualDisplay.Start();

        RunResult result = await run.OnDisplayAsync(
            display.Name,
            async process =>
            {
                await run.WaitForLogAsync(process, "first frame drawn");
                string window = (await display.XdotoolAsync("search", "--name", "^Sudsworks$")).Split('\n')[0];
                display.AskToClose(ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
            },
            "--window-size",
            "1280x720");

        result.AssertSucceeded();
        string[] endings = [.. result.Log.Split('\n').Where(l => l.Contains("ending: ", StringComparison.Ordinal))];
        Assert.EndsWith("info: ending: the window was closed", Assert.Single(endings), StringComparison.Ordinal);
    }
}
