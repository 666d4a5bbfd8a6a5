using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Autoplay;

public sealed class IdleGuideTests
{
    public static TheoryData<int> Tasks => [5, 2, 3, 4];

    private static IdleGuide Guide(RealGame game) => game.World.Find("guide")!.GetComponent<IdleGuide>()!;

    private static bool HandOut(RealGame game) => game.World.Find(IdleGuide.HandName) is not null;

    [Theory]
    [MemberData(nameof(Tasks))]
    public void Left_alone_a_task_shows_its_first_step_within_six_seconds_and_the_hand_goes_at_a_touch(int scene)
    {
        var game = new RealGame(scene);

        Assert.True(game.Game.Host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand within 6 s");
        Assert.NotNull(Guide(game).Showing);

        game.Game.Host.Press(new System.Numerics.Vector3(0f, -3f, 0f));
        game.Game.Host.Frame();
        Assert.False(HandOut(game));
        game.Game.Host.Release();
        Assert.Empty(game.Game.Errors);
    }

    // The player plays the task in short bursts; between them nobody touches anything until the hand shows. Every
    // step shown must be one the task allows at that moment, and the one the player then takes up.
    [Theory]
    [MemberData(nameof(Tasks))]
    public void The_hand_shows_only_steps_the_task_allows_and_the_player_agrees_on_each(int scene)
    {
        var game = new RealGame(scene);
        int shown = 0;
        while (!game.Player.FinishedScenes.Contains(scene) && !game.Player.Failed && game.World.Clock.RealTime < 900)
        {
            for (int i = 0; i < 90 && !game.Player.FinishedScenes.Contains(scene); i++)
            {
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            // Let go of whatever is held first: the player finishes its action, the pointer comes up.
            while (game.World.Input.PointerHeld || game.World.Carrying)
            {
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            if (game.World.SceneIndex != scene || !game.Game.Host.RunUntil(() => HandOut(game), maxFrames: 9 * 60))
            {
                continue;
            }

            AutoplayStep step = Guide(game).Showing!.Value;
            SceneObject thing = step.Thing!;
            bool allowed = step.Kind switch
            {
                AutoplayStepKind.Tap => thing.GetComponent<TouchButton>() is { Enabled: true },
                _ => thing.GetComponent<DragController>() is not null,
            };
            Assert.True(allowed, $"scene {scene}: the hand shows \"{step.Goal}\" on {thing.Name}, which the task does not allow now");
            shown++;

            // The player takes a frame to let go of what it finished before the pause, then picks its goal.
            for (int i = 0; i < 3 && game.Player.CurrentGoal is null; i++)
            {
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            Assert.Equal(step.Goal, game.Player.CurrentGoal);
        }

        Assert.Null(game.Player.Failure);
        Assert.True(shown >= 3, $"the hand showed only {shown} steps");
        Assert.Empty(game.Game.Errors);
    }
}
