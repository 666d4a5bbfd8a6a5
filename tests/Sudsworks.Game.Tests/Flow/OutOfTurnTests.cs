using System.Numerics;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>Presses on things of the shipped tasks that are not due yet, and presses that are no such thing.</summary>
public sealed class OutOfTurnTests
{
    private static bool HandOut(World world) => world.Find(IdleGuide.HandName) is not null;

    private static int NotYets(RealGame game) => game.Game.Sounds.Plays.Count(p => p.Clip == IdleGuide.NotYetClip);

    private static IdleGuide Guide(World world) => world.Find("guide")!.GetComponent<IdleGuide>()!;

    // Where the task is when the press comes, from its start: its entrances over, or further on.
    private static void Prepare(RealGame game, string when)
    {
        HeadlessHost host = game.Game.Host;
        host.RunSeconds(1.5);
        if (when == "the doors open")
        {
            game.Game.Click(game.World.Find("door1")!.Position);
            game.Game.Click(game.World.Find("door2")!.Position);
            host.RunSeconds(1);
            Assert.NotNull(game.World.Find("plate10")!.GetComponent<DragController>());
        }
    }

    /// <summary>Task, thing not due, when, and where on it the finger goes (from its middle, where another thing lies over that).</summary>
    public static TheoryData<int, string, string, float> NotDue => new()
    {
        { 5, "chair1", "at the start", 0f },
        { 2, "plate1", "at the start", 0f },
        { 2, "spanch", "at the start", 0f },
        { 2, "tap", "at the start", 0f },
        { 3, "cloth", "at the start", 0f },
        { 3, "plate8", "at the start", -0.45f },
        { 4, "plate10", "at the start", 0f },
        { 4, "door1", "the doors open", 0f },
    };

    // The thing wiggles to and fro and stands as it stood, the "not yet" sounds once (no boing), and the hand shows
    // what is due half a second after the finger is lifted.
    [Theory]
    [MemberData(nameof(NotDue))]
    public void A_thing_pressed_before_its_turn_wiggles_and_says_not_yet_and_then_the_hand_shows_what_is_due(int scene, string name, string when, float offsetX)
    {
        var game = new RealGame(scene);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        world.Log.MinimumLevel = LogLevel.Debug;
        Prepare(game, when);
        SceneObject thing = world.Find(name)!;
        Assert.False(Touchables.IsDue(thing));
        float standing = thing.LocalAngleZ;
        int boings = game.Game.Sounds.Count("boing");

        host.Press(thing.Position + new Vector3(offsetX, 0f, 0f));
        host.Frame();
        host.Release();
        host.Frame();
        double lifted = world.Clock.RealTime;
        List<(float Angle, bool Hand, double At)> frames = game.Game.Sample<(float Angle, bool Hand, double At)>(60, () => (thing.LocalAngleZ - standing, HandOut(world), world.Clock.RealTime));
        List<float> angles = [.. frames.Select(f => f.Angle)];
        int handFrame = frames.FindIndex(f => f.Hand);
        double handAt = handFrame < 0 ? double.NaN : frames[handFrame].At;

        Assert.Equal(1, NotYets(game));
        Assert.Equal(boings, game.Game.Sounds.Count("boing"));
        Assert.Contains(game.Game.Sink.Entries, e => e.Message == "sound: " + IdleGuide.NotYetClip);
        Assert.True(angles.Max() > 3f && angles.Min() < -3f, $"{name} did not wiggle to and fro: {string.Join(" ", angles)}");
        Assert.All(angles, a => Assert.InRange(a, -Wiggle.Degrees, Wiggle.Degrees));
        Assert.Equal(0f, angles[^1]);
        Assert.Equal(standing, thing.LocalAngleZ);
        Assert.InRange(handAt - lifted, 0.3, IdleSchedule.PromptSeconds + 0.25);
        SceneObject shown = Guide(world).Showing!.Value.Thing!;
        Assert.NotEqual(thing, shown);
        Assert.True(Touchables.IsDue(shown), $"the hand shows {shown.Name}, which is not due");
        Assert.Empty(game.Game.Errors);
    }

    // Presses that are no press out of turn: on a thing that is due, on the wall, a click that puts a carried plate
    // down over the stack of plates not due yet, a press behind the parental gate. None wiggles, none says "not
    // yet", and the hand keeps its five seconds.
    public static TheoryData<int, string> Answered => new()
    {
        { 2, "the soap bottle, due" },
        { 4, "a door, due" },
        { 2, "the wall" },
        { 3, "a click that puts the plate carried down over the stack" },
        { 5, "the chair behind the parental gate" },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public void A_press_on_what_is_due_or_on_nothing_to_touch_gets_no_not_yet(int scene, string press)
    {
        var game = new RealGame(scene);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        world.App.ClickToCarry = true;
        Prepare(game, "at the start");
        var watched = new List<SceneObject>();
        void Tap(Vector3 at)
        {
            host.Press(at);
            host.Frame();
            host.Release();
            host.Frame();
        }

        switch (press)
        {
            case "the soap bottle, due":
                watched.Add(world.Find("bottle")!);
                Tap(watched[0].Position);
                break;
            case "a door, due":
                watched.Add(world.Find("door1")!);
                Tap(watched[0].Position);
                break;
            case "the wall":
                Tap(new Vector3(-4.5f, 1.9f, 0f));
                break;
            case "a click that puts the plate carried down over the stack":
                SceneObject plate = world.Find("plate1")!;
                watched.AddRange([plate, world.Find("plate8")!]);
                Tap(plate.Position);
                Assert.True(world.Carrying);
                Vector3 over = watched[1].Position + new Vector3(-0.45f, 0f, 0f);
                host.Move(over);
                host.Frame();
                Tap(over);
                Assert.False(world.Carrying);
                break;
            default:
                ParentalGate.Ask(world, GateReason.Settings, static () => { });
                host.Frame();
                watched.Add(world.Find("chair1")!);
                Tap(watched[0].Position);
                break;
        }

        double last = world.Clock.RealTime;
        List<float> before = [.. watched.Select(o => o.LocalAngleZ)];
        List<bool> turned = game.Game.Sample(30, () => watched.Select((o, i) => o.LocalAngleZ != before[i]).Any(t => t));

        Assert.Equal(0, NotYets(game));
        Assert.DoesNotContain(true, turned);
        Assert.All(watched, o => Assert.Null(o.GetComponent<Wiggle>()));
        host.RunSeconds(2);
        Assert.False(HandOut(world) && world.Clock.RealTime - last < IdleSchedule.IdleSeconds - 0.5, "the hand came early");
        Assert.Empty(game.Game.Errors);
    }

    // Whatever a task's plan asks the child to press on, from start to end, is a thing that a press before its turn
    // is answered on: at the task's start, before any of it is due, the tasks' rows and buttons know every one.
    [Theory]
    [MemberData(nameof(IdleGuideTests.Tasks), MemberType = typeof(IdleGuideTests))]
    public void Every_thing_a_task_asks_to_be_pressed_is_known_to_its_rows_and_buttons_from_the_start(int scene)
    {
        var played = new RealGame(scene);
        AutoplayPlan plan = scene switch
        {
            SceneTable.Tidying => TidyPlan.Create(),
            SceneTable.Sink => SinkPlan.Create(),
            SceneTable.Drying => DryingPlan.Create(),
            _ => CupboardPlan.Create(),
        };
        var asked = new SortedSet<string>(StringComparer.Ordinal);
        played.World.Input.Latched += () =>
        {
            if (played.World.SceneIndex == scene && plan.NextStep(played.World) is { Thing: { } thing })
            {
                asked.Add(thing.Name);
            }
        };
        Assert.True(played.PlayUntilFinished(), played.Player.Failure ?? $"scene {scene} not finished");

        var fresh = new RealGame(scene);
        fresh.Game.Host.Frame();
        List<SceneObject> things = [.. asked.Select(name => fresh.World.Find(name)!)];
        Assert.True(things.Count >= 4, $"only {string.Join(", ", asked)} asked for");
        Assert.All(things, thing => Assert.True(Touchables.IsTouchable(thing), $"{thing.Name} is not known"));
        Assert.Contains(things, thing => !Touchables.IsDue(thing));
    }
}
