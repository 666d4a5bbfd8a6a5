using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Autoplay;

/// <summary>
/// What is still going on in a task each time it waits for the child: the player plays a step, then nobody
/// touches anything until the task allows a next step and a moment more has passed, and the looping sounds, the
/// looping particles and the lit hints in view are written down against the step that is next. Nothing loops on
/// once its step is over; what is lit invites the next step.
/// </summary>
public sealed class LeftRunningTests
{
    private const float HalfWidth = 5.69f;
    private const float HalfHeight = 3.2f;

    // Long enough for every burst and every thing flying back to its place to be over.
    private const int SettleFrames = 90;

    public static TheoryData<int, string[]> Tasks => new()
    {
        { SceneTable.Tidying, TidyRoom() },
        { SceneTable.Sink, Sink() },
        { SceneTable.Drying, Drying() },
        { SceneTable.Cupboard, Cupboard() },
    };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void Nothing_loops_on_once_its_step_is_over(int scene, string[] expected)
    {
        var game = new RealGame(scene);
        World world = game.World;
        AutoplayPlan plan = Plan(scene);
        game.Game.Host.Frame();
        List<string> waits = [];
        string? goal = null;
        WaitForTheChild();
        while (!game.Player.FinishedScenes.Contains(scene) && !game.Player.Failed && world.Clock.RealTime < 900)
        {
            game.Player.BeforeFrame(world);
            world.Tick(HeadlessHost.FrameStep);
            string? was = goal;
            goal = game.Player.CurrentGoal;
            if (was is not null && goal is null && !world.Input.PointerHeld && !world.Carrying && world.SceneIndex == scene)
            {
                WaitForTheChild();
            }
        }

        Assert.Null(game.Player.Failure);
        Assert.Equal(expected, waits);
        Assert.Empty(game.Game.Errors);

        // The player has let go and nobody touches anything: once the task allows a next step and a moment more
        // has passed, what goes on is written down.
        void WaitForTheChild()
        {
            for (int i = 0; i < 30 * 60 && world.SceneIndex == scene && plan.NextStep(world) is null; i++)
            {
                game.Player.Watch(world);
                world.Tick(HeadlessHost.FrameStep);
            }

            for (int i = 0; i < SettleFrames && world.SceneIndex == scene; i++)
            {
                game.Player.Watch(world);
                world.Tick(HeadlessHost.FrameStep);
            }

            // The way out (a tap on "next" or "home") leaves the scene: nothing more waits here.
            if (world.SceneIndex != scene)
            {
                return;
            }

            waits.Add($"{plan.NextStep(world)?.Goal}: {string.Join(", ", Running(world))}");
        }
    }

    private static AutoplayPlan Plan(int scene) => scene switch
    {
        SceneTable.Tidying => TidyPlan.Create(),
        SceneTable.Sink => SinkPlan.Create(),
        SceneTable.Drying => DryingPlan.Create(),
        _ => CupboardPlan.Create(),
    };

    // Looping sounds playing, looping particles emitting, and hints lit in view, by object name.
    private static IEnumerable<string> Running(World world)
    {
        var running = new SortedSet<string>(StringComparer.Ordinal);
        foreach (SceneObject obj in world.Objects.All)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            if (obj.GetComponent<SoundSource>() is { Loop: true, IsPlaying: true, Channel: SoundChannel.Effects }
                || obj.GetComponent<ParticleSystem>() is { IsEmitting: true, Settings.Looping: true }
                || (obj.GetComponent<Sprite>() is { } sprite && sprite.SpriteName.StartsWith("hint_", StringComparison.Ordinal)
                    && sprite.Color.A > 0f && MathF.Abs(obj.Position.X) < HalfWidth && MathF.Abs(obj.Position.Y) < HalfHeight))
            {
                running.Add(obj.Name);
            }
        }

        return running;
    }

    private static string[] TidyRoom() =>
    [
        .. new[]
        {
            "item2", "uten4", "uten1", "item1", "item3", "uten6", "item5", "uten5",
            "uten2", "item6", "uten3", "item8", "item7", "uten7", "item4", "uten8",
        }.Select(name => $"put {name} away: "),
        "straighten the chair: ar1",
        "wipe the picture with the cloth: ",
        "wipe the window sill with the cloth: ",
        "mop the floor: ",
        "sweep the web in the window with the duster: ",
        "sweep the corner web with the duster: ",
        "go on to the next job: ",
    ];

    private static string[] Sink() =>
    [
        "put the soap bottle on its spot: ",
        .. Enumerable.Range(1, 8).SelectMany(_ => new[]
        {
            "put the dirty plate in the sink: ",
            "scrub the plate with the sponge: ",
            "turn the tap on: dr1",
            "put the clean plate in the rack: ",
        }),
        "go on to the next job: ",
    ];

    // The wet plates waiting in their stack drip until the last of them is taken to the towel.
    private static string[] Drying() =>
    [
        .. Enumerable.Range(1, 8).SelectMany(plate =>
        {
            string drip = plate < 8 ? "waterdroppar" : "";
            return new[]
            {
                "put the wet plate on the drying slot: waterdroppar",
                $"dry the plate with the cloth: {drip}",
                $"put the dry plate in the rack: {drip}",
            };
        }),
        "go on to the next job: ",
    ];

    // The player came here once, so home is its way out.
    private static string[] Cupboard() =>
    [
        "tap the left door: d1, d2",
        "tap the right door: d2",
        .. Enumerable.Repeat("put the plate on its shelf: ", 10),
        "tap the left door: d1, d2",
        "tap the right door: d2",
        "go home: ",
    ];
}
