using Sudsworks.Game.Flow;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>
/// The built-in player plays every task, and the whole round of the game, with keys alone and with one switch
/// alone, as a child would give them: the plans are the pointer player's, only the delivery changes. No pointer
/// of a device is ever reported; every press the tasks hear comes from the highlight's guided pointer.
/// </summary>
public sealed class PlayWithoutPointerTests
{
    public static TheoryData<int, PlayerInput> ScenesAndInputs()
    {
        var data = new TheoryData<int, PlayerInput>();
        foreach (int scene in new[] { 5, 2, 3, 4 })
        {
            foreach (PlayerInput input in new[] { PlayerInput.Keys, PlayerInput.Switch })
            {
                data.Add(scene, input);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndInputs))]
    public void The_player_finishes_the_task_with_that_input_alone(int scene, PlayerInput input)
    {
        var game = new RealGame(scene);
        game.Player.Input = input;
        game.World.App.OneSwitch = input == PlayerInput.Switch;
        var seen = new Counts();

        while (game.World.Clock.RealTime < 1800 && !game.Player.Failed && !game.Player.FinishedScenes.Contains(scene))
        {
            game.Player.BeforeFrame(game.World);
            game.World.Tick(HeadlessHost.FrameStep);
            seen.Note(game.World.Input);
        }

        Assert.Null(game.Player.Failure);
        Assert.Contains(scene, game.Player.FinishedScenes);
        Assert.Equal(0, seen.DevicePointerFrames);
        Assert.True(seen.GuidedPresses > 0, "nothing was pressed through the highlight");
        Assert.True(seen.ChooseDowns > 0, "the choose key was never pressed");
        if (input == PlayerInput.Switch)
        {
            // One switch: the choose key is the only key the child gives.
            Assert.Equal(0, seen.StepKeyDowns);
        }
        else
        {
            Assert.True(seen.StepKeyDowns > 0, "the highlight was never moved by a key");
        }

        Assert.Empty(game.Game.Errors);
    }

    [Theory]
    [InlineData(PlayerInput.Keys)]
    [InlineData(PlayerInput.Switch)]
    public void The_player_goes_round_the_whole_game_with_that_input_alone(PlayerInput input)
    {
        // The consent form and the parental gate before it are the grown-up's, with the pointer; the rest is the child's.
        int[] expected = [0, 1, 16, 5, 16, 2, 16, 3, 16, 4, 16, 1];
        var game = new RealGame(0);
        game.Player.Input = input;
        game.World.App.OneSwitch = input == PlayerInput.Switch;
        var visited = new List<int> { game.World.SceneIndex };
        var seen = new Counts();

        while (visited.Count < expected.Length && !game.Player.Failed && game.World.Clock.RealTime < 3600)
        {
            game.Player.BeforeFrame(game.World);
            game.World.Tick(HeadlessHost.FrameStep);
            if (game.World.SceneIndex != visited[^1])
            {
                visited.Add(game.World.SceneIndex);
            }

            if (game.World.SceneIndex != 0)
            {
                seen.Note(game.World.Input);
            }
        }

        Assert.Null(game.Player.Failure);
        Assert.Equal(expected, visited);
        Assert.Equal(0, seen.DevicePointerFrames);
        Assert.Empty(game.Game.Errors);
    }

    private sealed class Counts
    {
        public int DevicePointerFrames { get; private set; }

        public int GuidedPresses { get; private set; }

        public int ChooseDowns { get; private set; }

        public int StepKeyDowns { get; private set; }

        public void Note(InputState input)
        {
            if (input.DevicePointerActed)
            {
                DevicePointerFrames++;
            }

            if (input.PointerGuided && input.PointerWentDown)
            {
                GuidedPresses++;
            }

            if (input.KeyWentDown(FocusKey.Choose))
            {
                ChooseDowns++;
            }

            if (input.KeyWentDown(FocusKey.Next) || input.KeyWentDown(FocusKey.Previous) || input.KeyWentDown(FocusKey.Right)
                || input.KeyWentDown(FocusKey.Left) || input.KeyWentDown(FocusKey.Up) || input.KeyWentDown(FocusKey.Down))
            {
                StepKeyDowns++;
            }
        }
    }
}
