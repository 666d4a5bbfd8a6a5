/*
 * Starts the game headless through CheckSceneRun with command-line switches, then judges the
 * finished run by its exit code, its log or output and, in two tests, the settings.json it left
 * behind. Each test creates its own run, so no state passes between tests. Log checks that depend
 * on sequence go through AssertInOrder, which matches text fragments and lets other lines come
 * between them.
 */
using System.Text.Json;

namespace Sudsworks.App.Tests;

/// <summary>The shipped program headless: playing the game with its built-in player from a fresh settings folder, and on a scene file.</summary>
public sealed class GameRunTests
{
    [Fact]
    public async Task The_player_answers_consent_reaches_the_menu_and_presses_play_on_a_first_launch()
    {
        using var run = new CheckSceneRun();

        RunResult result = await run.GameHeadlessAsync("--autoplay", "--seconds", "30", "--network", "online");

        result.AssertSucceeded();
        AssertInOrder(result.Log, "info: scene 0 started", "info: scene 1 started", "info: scene 16 started");
        using JsonDocument settings = JsonDocument.Parse(await File.ReadAllTextAsync(run.PathOf(Path.Combine("settings", "settings.json"))));
        // GetProperty throws when the key is absent, so this needs the run to have written
        // ConsentSet as well as given it the value 1.
        Assert.Equal(1, settings.RootElement.GetProperty("ConsentSet").GetInt32());
    }

    [Fact]
    public async Task The_player_tidies_the_room_and_leaves_through_the_loading_scene_with_its_interstitial_for_the_sink()
    {
        using var run = new CheckSceneRun();

        RunResult result = await run.GameHeadlessAsync("--autoplay", "--seconds", "400", "--network", "online");

        result.AssertSucceeded();
        AssertInOrder(
            result.Log,
            "info: scene 5 started",
            "info: scene 16 started",
            "info: show interstitial ads",
            "info: Interstitial opened.",
            "info: scene 2 started",
            "info: autoplay: scene 16 finished");
        // Checked apart from the ordered list, so the test does not fix where this line falls
        // among the others.
        Assert.Contains("info: autoplay: scene 5 finished", result.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("error: autoplay:", result.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Offline_the_consent_gather_fails_and_the_menu_still_opens()
    {
        using var run = new CheckSceneRun();

        RunResult result = await run.GameHeadlessAsync("--seconds", "8", "--network", "offline");

        result.AssertSucceeded();
        // The second fragment stops after the colon, so the wording of the error itself is free to
        // change.
        AssertInOrder(result.Log, "info: scene 0 started", "error: Failed to gather consent with error: ", "info: scene 1 started");
        using JsonDocument settings = JsonDocument.Parse(await File.ReadAllTextAsync(run.PathOf(Path.Combine("settings", "settings.json"))));
        Assert.Equal(0, settings.RootElement.GetProperty("Consent").GetInt32());
    }

    [Fact]
    public async Task The_shipped_program_runs_a_scene_file_with_the_games_components_only_and_refuses_the_check_scene()
    {
        using var run = new CheckSceneRun();

        RunResult result = await run.GameHeadlessAsync("--scene-file", CheckSceneRun.CheckScene, "--seconds", "1");

        // A refusal is the expected result here, so the exact exit code is compared instead of
        // calling AssertSucceeded.
        Assert.Equal(4, result.ExitCode);
        Assert.Contains("Scroller", result.Output, StringComparison.Ordinal);
    }

    // An empty scene has nothing for the player to do and never leads on: the player gives up as it does on a stall.
    [Fact]
    public async Task The_player_gives_up_on_an_empty_scene_instead_of_waiting_for_ever()
    {
        using var run = new CheckSceneRun();
        string empty = run.PathOf("empty.json");
        await File.WriteAllTextAsync(empty, "{}");

        // No --seconds is passed, so the run has to end through the player giving up, which the
        // exit code and message below confirm.
        RunResult result = await run.GameHeadlessAsync("--scene-file", empty, "--autoplay", "--until-finished");

        Assert.Equal(5, result.ExitCode);
        Assert.Contains(
            "error: autoplay: scene 0 made no progress for 60 s, with every goal done, waiting for the scene to finish", result.Log, StringComparison.Ordinal);
    }

    private static void AssertInOrder(string log, params string[] lines)
    {
        int from = 0;
        foreach (string line in lines)
        {
            // Searching from the end of the last match makes a fragment listed twice need two
            // occurrences. Matching is by substring, yet "scene 1 started" cannot match "scene 16
            // started", because a space must follow the 1.
            int at = log.IndexOf(line, from, StringComparison.Ordinal);
            Assert.True(at >= 0, $"the log lacks \"{line}\" after position {from}:\n{log}");
            from = at + line.Length;
        }
    }
}
