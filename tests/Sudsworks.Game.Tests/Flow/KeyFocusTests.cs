/*
 * Plays real scenes by keys or one switch, and checks where the ring goes, what is picked up and
 * when the pointer or the idle hand takes its turn. Each test starts a RealGame, lets it run some
 * seconds before it looks up KeyFocus, then reports keys to the input and ticks the world by hand.
 * Carries and screens take many frames, so their results are awaited with RunUntil under a time
 * limit. The helpers count 60 frames to the second.
 */
using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>The highlight of play without a pointer, driven by keys as a child presses them, in the game's real scenes.</summary>
public sealed class KeyFocusTests
{
    [Fact]
    public void Tab_goes_through_the_things_in_reading_order_and_a_toy_picked_up_goes_to_the_box_with_one_arrow()
    {
        var game = new RealGame(5);
        World world = game.World;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;
        Assert.False(focus.Shown);

        // The first key brings the ring up on what the hand would show; it does not step.
        Tap(world, FocusKey.Next);
        Assert.True(focus.Shown);
        Assert.Equal("item2", focus.Highlighted?.Name);
        AssertReadingOrder(focus.Things);
        Assert.Equal("homebutton", focus.Things[^1].Name);

        // Looked up instead of written down, so the test does not depend on how many things come
        // before this one; Left must then undo exactly one step.
        int at = IndexOf(focus.Things, focus.Highlighted!);
        Tap(world, FocusKey.Next);
        Assert.Same(focus.Things[at + 1], focus.Highlighted);
        Tap(world, FocusKey.Left);
        Assert.Equal("item2", focus.Highlighted?.Name);

        Tap(world, FocusKey.Choose);
        SceneObject toy = world.Find("item2")!;
        Assert.Same(toy, focus.Picked);
        // Place 0 is where the thing stands when picked up, and choosing again there puts it back;
        // the box is the other place, one arrow away.
        Assert.Equal(2, focus.Places.Count);
        Assert.Equal(0, focus.Place);

        Tap(world, FocusKey.Right);
        Assert.True(RunUntil(world, () => focus.Picked is null, 4), "the toy was never taken");
        // Being taken and landing are two moments: the DragController goes first, and the depth
        // scale reaches 0 only when the toy is in the box.
        Assert.Null(toy.GetComponent<DragController>());
        Assert.True(RunUntil(world, () => toy.LocalScale.Z == 0f, 4), "the toy did not land in the box");
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void Choose_again_puts_the_thing_down_at_home_and_a_quick_one_never_starts_a_carry_by_clicks()
    {
        var game = new RealGame(5);
        World world = game.World;
        // With this setting on, a quick press could also begin a carry by clicks, hence the checks
        // below that nothing is carried or pressed once the thing is down.
        world.App.ClickToCarry = true;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;
        Tap(world, FocusKey.Next);
        SceneObject thing = focus.Highlighted!;
        Vector3 home = thing.Position;

        Tap(world, FocusKey.Choose);
        Assert.Same(thing, focus.Picked);
        Tap(world, FocusKey.Choose);
        Run(world, 0.2);

        Assert.Null(focus.Picked);
        Assert.False(world.Carrying);
        Assert.Null(world.PressedObject);
        Assert.Equal(home, thing.Position);
        // A thing that was taken loses its DragController; this one keeps it and can be picked up
        // again.
        Assert.NotNull(thing.GetComponent<DragController>());
        Assert.Same(thing, focus.Highlighted);

        // And it goes up again, and on to its place.
        Tap(world, FocusKey.Choose);
        Assert.Same(thing, focus.Picked);
        Tap(world, FocusKey.Next);
        Assert.True(RunUntil(world, () => focus.Picked is null, 4), "the thing was never taken");
        Assert.Null(thing.GetComponent<DragController>());
    }

    [Fact]
    public void Holding_space_over_the_plate_rubs_the_cloth_on_its_own_and_a_tap_there_puts_it_down()
    {
        var game = new RealGame(3);
        World world = game.World;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;

        // The wet plate first, onto the drying slot.
        Tap(world, FocusKey.Next);
        Assert.Equal("plate1", focus.Highlighted?.Name);
        Tap(world, FocusKey.Choose);
        Tap(world, FocusKey.Next);
        Assert.True(RunUntil(world, () => focus.Picked is null, 4), "the plate was never taken");
        // No key is pressed while waiting: the ring moves to the cloth by itself once the plate is
        // in place.
        Assert.True(RunUntil(world, () => focus.Highlighted?.Name == "cloth", 10), "the ring never came to the cloth");

        SceneObject cloth = world.Find("cloth")!;
        Tap(world, FocusKey.Choose);
        Assert.Same(cloth, focus.Picked);
        Tap(world, FocusKey.Next);
        // The cloth must have arrived before the key means rubbing or putting down.
        Assert.True(RunUntil(world, () => !focus.Travelling, 4));
        Assert.True(focus.RubsAt(focus.Place));

        // A tap is no rub: the cloth goes back down.
        Tap(world, FocusKey.Choose);
        Run(world, 0.2);
        Assert.Null(focus.Picked);
        Assert.NotNull(cloth.GetComponent<DragController>());

        Tap(world, FocusKey.Choose);
        Tap(world, FocusKey.Next);
        Assert.True(RunUntil(world, () => !focus.Travelling, 4));
        bool done = false;
        // At most 1800 frames, or 30 s. The key is reported down in every frame with no release
        // between, as a held key repeats, and the loop ends when the cloth is taken or no longer
        // in hand.
        for (int frame = 0; frame < 60 * 30 && !done; frame++)
        {
            world.Input.ReportKeyDown(FocusKey.Choose);
            world.Tick(HeadlessHost.FrameStep);
            done = cloth.GetComponent<DragController>() is null || focus.Picked is null;
        }

        world.Input.ReportKeyUp(FocusKey.Choose);
        Run(world, 0.2);
        Assert.True(done, "holding the key never finished the wiping");
        Assert.Null(focus.Picked);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void With_one_switch_the_ring_steps_by_itself_every_step_and_not_while_the_key_is_held()
    {
        var game = new RealGame(5);
        World world = game.World;
        // Set before the first frames run, so the ring is up without any key having been pressed.
        world.App.OneSwitch = true;
        world.App.SwitchStepSeconds = 1f;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;
        Assert.True(focus.Shown);
        Assert.True(focus.StepsByItself);

        var changes = new List<long>();
        SceneObject? last = focus.Highlighted;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            world.Tick(HeadlessHost.FrameStep);
            if (focus.Highlighted != last)
            {
                changes.Add(world.Clock.FrameCount);
                last = focus.Highlighted;
            }
        }

        Assert.True(changes.Count >= 5, $"the ring stepped {changes.Count} times in 6 s");
        // A step of 1 s is 60 frames, with one frame of tolerance either way: changes at frames
        // 100, 160 and 221 give gaps of 60 and 61, and both pass.
        Assert.All(changes.Zip(changes.Skip(1), static (a, b) => b - a), static gap => Assert.InRange(gap, 59, 61));

        // Picked up with the key held: while it is held nothing steps; let go, the places step by themselves.
        world.Input.ReportKeyDown(FocusKey.Choose);
        // Three seconds is three times the step, so a ring that kept stepping under a held key
        // would have left place 0.
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            world.Tick(HeadlessHost.FrameStep);
            world.Input.ReportKeyDown(FocusKey.Choose);
            Assert.Equal(0, focus.Place);
        }

        Assert.NotNull(focus.Picked);
        world.Input.ReportKeyUp(FocusKey.Choose);
        // 1.2 s is 72 frames, enough for one step of 60. An empty hand also counts, as the thing
        // may already have been taken at the new place.
        Assert.True(RunUntil(world, () => focus.Place == 1 || focus.Picked is null, 1.2), "the places did not step by themselves");
    }

    [Fact]
    public void Over_the_parental_gate_the_ring_has_only_the_cross_and_the_grown_ups_settings_are_left_to_the_pointer()
    {
        var game = new RealGame(1);
        World world = game.World;
        Run(world, 8);
        KeyFocus focus = KeyFocus.Of(world)!;
        Tap(world, FocusKey.Next);
        // Steps by name, so the number of things ahead of the button does not matter.
        while (focus.Highlighted?.Name != "grownupsbtn")
        {
            Tap(world, FocusKey.Next);
        }

        Tap(world, FocusKey.Choose);
        Assert.True(RunUntil(world, () => ParentalGate.Showing(world) is not null, 2), "the gate did not come");
        Run(world, 1);
        Assert.Equal([ParentalGate.CloseName], focus.Things.Select(t => t.Name));
        Assert.True(focus.Shown);
        Tap(world, FocusKey.Choose);
        Assert.True(RunUntil(world, () => ParentalGate.Showing(world) is null, 2), "the cross did not close the gate");

        // Opened directly, without passing the gate. The Choose below must have no effect, which
        // the panel still being up shows.
        GrownUpsPanel.Open(world);
        Run(world, 0.5);
        Assert.True(focus.ForPointer);
        Assert.False(focus.Shown);
        Tap(world, FocusKey.Choose);
        Run(world, 0.5);
        Assert.NotNull(GrownUpsPanel.Showing(world));
    }

    [Fact]
    public void The_mouse_takes_over_a_thing_in_hand_goes_home_and_the_ring_goes_until_a_key_is_pressed()
    {
        var game = new RealGame(5);
        World world = game.World;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;
        Tap(world, FocusKey.Next);
        SceneObject thing = focus.Highlighted!;
        Vector3 home = thing.Position;
        Tap(world, FocusKey.Choose);
        Tap(world, FocusKey.Next);
        Run(world, 0.1);
        // Proves that the carry had really begun; otherwise finding the thing at home later would
        // say nothing.
        Assert.NotEqual(home, thing.Position);

        world.Input.ReportPointerMove(new Vector2(10f, 10f));
        Run(world, 0.2);

        Assert.Null(focus.Picked);
        Assert.False(focus.Shown);
        Assert.False(world.Input.PointerGuided);
        Assert.Equal(home, thing.Position);
        Assert.NotNull(thing.GetComponent<DragController>());

        Tap(world, FocusKey.Down);
        Assert.True(focus.Shown);
    }

    [Fact]
    public void The_hand_shows_the_step_of_the_thing_the_ring_is_on_once_the_child_stops()
    {
        var game = new RealGame(5);
        World world = game.World;
        Run(world, 4);
        KeyFocus focus = KeyFocus.Of(world)!;
        IdleGuide guide = world.Find("guide")!.GetComponent<IdleGuide>()!;
        Tap(world, FocusKey.Next);
        Tap(world, FocusKey.Next);
        Tap(world, FocusKey.Next);
        SceneObject on = focus.Highlighted!;
        // The first key only brings the ring up on item2, the hand's own choice here. The ring has
        // to stand elsewhere, or the last check could not tell whose step is shown.
        Assert.NotEqual("item2", on.Name);

        // Keys are the child at work: the idle wait starts again at each, so no hand comes in between.
        for (int round = 0; round < 2; round++)
        {
            // Stops half a second short of the idle wait: 4.5 s, or 270 frames, for a wait of 5 s.
            // Two rounds together outlast the wait, so the hand would appear if keys did not
            // restart it. Next and Previous bring the ring back to the same thing.
            for (int frame = 0; frame < (IdleSchedule.IdleSeconds - 0.5) * 60; frame++)
            {
                world.Tick(HeadlessHost.FrameStep);
                Assert.Null(guide.Showing);
            }

            Tap(world, FocusKey.Next);
            Tap(world, FocusKey.Previous);
        }

        Assert.True(RunUntil(world, () => guide.Showing is not null, IdleSchedule.IdleSeconds + 1), "the hand never came");
        Assert.Same(on, guide.Showing!.Value.Thing);
    }

    /// <summary>
    /// Compares neighbours only. With a row height of 1, a drop of 0.6 counts as the next row
    /// wherever the thing lies, while a drop of 0.3 is the same row and needs a larger X. Hold
    /// buttons are skipped, since they do not follow the order by position.
    /// </summary>
    private static void AssertReadingOrder(IReadOnlyList<SceneObject> things)
    {
        for (int i = 1; i < things.Count; i++)
        {
            if (things[i].GetComponent<HoldButton>() is not null)
            {
                continue;
            }

            Vector3 a = AutoplayContext.GrabPoint(things[i - 1]);
            Vector3 b = AutoplayContext.GrabPoint(things[i]);
            bool nextRow = a.Y - b.Y >= FocusOrder.RowHeight * 0.5f - 0.01f;
            bool sameRowOnRight = Math.Abs(a.Y - b.Y) < FocusOrder.RowHeight && b.X > a.X;
            Assert.True(nextRow || sameRowOnRight, $"{things[i - 1].Name} {a} comes before {things[i].Name} {b}");
        }
    }

    /// <summary>
    /// Gives -1 when the thing is not in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneObject> things, SceneObject thing)
    {
        for (int i = 0; i < things.Count; i++)
        {
            if (things[i] == thing)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Press and release are both reported before the first tick, which makes the shortest possible
    /// press. Each tap moves the clock on by two frames.
    /// </summary>
    private static void Tap(World world, FocusKey key)
    {
        world.Input.ReportKeyDown(key);
        world.Input.ReportKeyUp(key);
        world.Tick(HeadlessHost.FrameStep);
        world.Tick(HeadlessHost.FrameStep);
    }

    /// <summary>
    /// Rounded, because a product such as 0.2 * 60 need not be exact and a bare cast could lose a
    /// frame.
    /// </summary>
    private static void Run(World world, double seconds)
    {
        for (int frame = 0; frame < (int)Math.Round(seconds * 60); frame++)
        {
            world.Tick(HeadlessHost.FrameStep);
        }
    }

    /// <summary>
    /// Tests the condition before each tick, so one that already holds costs no time, and once more
    /// after the last: 1.2 s gives 72 ticks and up to 73 tests.
    /// </summary>
    private static bool RunUntil(World world, Func<bool> condition, double seconds)
    {
        for (int frame = 0; frame < (int)Math.Round(seconds * 60); frame++)
        {
            if (condition())
            {
                return true;
            }

            world.Tick(HeadlessHost.FrameStep);
        }

        return condition();
    }
}
