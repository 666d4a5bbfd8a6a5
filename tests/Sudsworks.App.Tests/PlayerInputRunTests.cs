/*
 * Plays the game headless in this process through GameRunner.Run, with the built-in player held to
 * keys or to one switch, and judges it by exit code and log file. ScenesAndInputs pairs every
 * scene choice with both inputs for the first theory, which gives each case its own CheckSceneRun
 * folder for settings and log. The second theory covers command lines that must be refused, and
 * reads only the returned code and the text output.
 */
namespace Sudsworks.App.Tests;

/// <summary>
/// The run command's built-in player with keys alone and with one switch alone (<c>--player-input</c>), headless:
/// it finishes each task by itself and goes round the whole game, as with the pointer.
/// </summary>
public sealed class PlayerInputRunTests
{
    /// <summary>
    /// Five scene choices times two inputs give ten cases.
    /// </summary>
    public static TheoryData<string, string> ScenesAndInputs()
    {
        var data = new TheoryData<string, string>();
        foreach (string scene in new[] { "5", "2", "3", "4", "the whole loop" })
        {
            foreach (string input in new[] { "keys", "switch" })
            {
                data.Add(scene, input);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndInputs))]
    public void The_player_finishes_with_that_input_alone(string scene, string input)
    {
        using var run = new CheckSceneRun();
        using var output = new StringWriter();
        bool loop = scene == "the whole loop";
        // A single scene stops by itself once the player finishes it; the loop has no such end
        // here, so 900 seconds bound it.
        string[] playing = loop ? ["--seconds", "900"] : ["--scene", scene, "--until-finished"];

        int code = GameRunner.Run(
            ["--headless", "--network", "online", "--settings", run.PathOf("settings"), "--log", run.LogFile, "--autoplay", "--player-input", input, .. playing],
            output);

        Assert.True(code == GameRunner.ExitOk, $"exit code {code}:\n{output}");
        string log = File.ReadAllText(run.LogFile);
        Assert.DoesNotContain(" error: ", log, StringComparison.Ordinal);
        if (loop)
        {
            // Boot, menu, the four tasks through the loading scene, and the menu again.
            foreach (string finished in new[] { "0", "1", "5", "2", "3", "4" })
            {
                Assert.Contains($"autoplay: scene {finished} finished", log, StringComparison.Ordinal);
            }

            // The menu is scene 1 and starts once after boot, so only a second start shows that
            // the player came back from the tasks.
            Assert.True(log.Split('\n').Count(l => l.EndsWith("info: scene 1 started", StringComparison.Ordinal)) >= 2, "the player never came back to the menu");
        }
        else
        {
            Assert.Contains($"ending: the built-in player finished scene {scene}", log, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The arguments go last on the command line, so in the third case nothing follows
    /// --player-input that could be taken for its value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--player-input", "keys" }, "--player-input goes with --autoplay")]
    [InlineData(new[] { "--autoplay", "--player-input", "mouse" }, "--player-input needs pointer, keys or switch")]
    [InlineData(new[] { "--autoplay", "--player-input" }, "--player-input needs pointer, keys or switch")]
    public void A_player_input_that_is_not_one_of_the_three_or_without_the_player_is_a_wrong_command_line(string[] args, string said)
    {
        using var output = new StringWriter();

        int code = GameRunner.Run(["--headless", .. args], output);

        Assert.Equal(GameRunner.ExitUsage, code);
        Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
    }
}
