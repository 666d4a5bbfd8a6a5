using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Autoplay;

public sealed class WholeGameTests
{
    // From the first start: the consent question, the menu, the four tasks each through the loading scene, home to
    // the menu after the cupboard, the four tasks again, and retry from the cupboard straight into the first task.
    [Fact]
    public void The_player_goes_round_the_whole_game_twice_home_the_first_time_and_retry_the_second()
    {
        int[] expected = [0, 1, 16, 5, 16, 2, 16, 3, 16, 4, 16, 1, 16, 5, 16, 2, 16, 3, 16, 4, 16, 5];
        var game = new RealGame(0);
        var visited = new List<int> { game.World.SceneIndex };

        while (visited.Count < expected.Length && !game.Player.Failed && game.World.Clock.RealTime < 1800)
        {
            game.Player.BeforeFrame(game.World);
            game.World.Tick(HeadlessHost.FrameStep);
            if (game.World.SceneIndex != visited[^1])
            {
                visited.Add(game.World.SceneIndex);
            }
        }

        Assert.Null(game.Player.Failure);
        Assert.Equal(expected, visited);
        string[] started = [.. game.Game.Sink.Entries.Select(e => e.Message).Where(m => m.StartsWith("scene ", StringComparison.Ordinal) && m.EndsWith(" started", StringComparison.Ordinal))];
        Assert.Equal(expected.Select(n => $"scene {n} started"), started);

        // The player never takes the way home from inside a task: each visit of the menu is the cupboard's "home".
        Assert.DoesNotContain(game.Game.Sink.Entries, e => e.Message.StartsWith("home from the task: ", StringComparison.Ordinal));
        Assert.Empty(game.Game.Errors);
    }
}
