/*
 * Plays the room's first stage with a simulated finger, frame by frame, and checks what the task
 * script leaves behind. Each test builds its own TidyScene, so no counts or positions carry over
 * from one case to the next. Place, Bin and Tidy advance the game as they carry things, and the
 * asserts then read the task's counter and stage, component presence, alphas and the recorded
 * sounds. Where a value lasts only a frame or its timing matters, a FrameWatch is hung on the
 * camera before the action and samples every frame.
 */
using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>The first stage: utensils onto their slots, loose items into the bin, in any order; then the bin leaves.</summary>
public sealed class TidyingStageTests
{
    /// <summary>
    /// TidyScene.Tidy reads the number from the fifth character on, so names in both lists need a
    /// four-letter prefix.
    /// </summary>
    private static readonly string[] Utensils = [.. Enumerable.Range(1, 8).Select(n => $"uten{n}")];
    private static readonly string[] Items = [.. Enumerable.Range(1, 8).Select(n => $"item{n}")];

    /// <summary>Heights of the stacked items in the bin, first caught lowest.</summary>
    private static readonly float[] StackHeights =
        [-2.552619f, -2.452619f, -2.352619f, -2.252619f, -2.152619f, -2.052619f, -1.952619f, -1.852619f];

    /// <summary>
    /// Each order ends differently: the first on item8, the second on uten8. The third interleaves:
    /// the pairs item1, uten1 to item8, uten8 are flattened and reversed, giving uten8, item8,
    /// uten7 and so on down to uten1, item1.
    /// </summary>
    public static TheoryData<string[]> Orders => new()
    {
        { [.. Utensils, .. Items] },
        { [.. Items, .. Utensils] },
        { [.. Utensils.Zip(Items, (u, i) => new[] { i, u }).SelectMany(pair => pair).Reverse()] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_sixteenth_thing_put_away_ends_the_tidying_once_and_the_bin_leaves_after_its_delay(string[] order)
    {
        var room = new TidyScene();
        foreach (string name in order.Take(15))
        {
            room.Tidy(name);
        }

        SceneObject bin = room.Get("bin");
        Vector3 binHome = bin.Position;
        // A full second is longer than the delay measured below, so a bin that left after only
        // fifteen things would already have moved.
        room.Host.RunSeconds(1);
        Assert.Equal(15, room.Task.ItemsPutAway);
        Assert.Equal(binHome, bin.Position);
        Assert.False(room.Get<TouchButton>("chair1").Enabled);

        // The watch starts after the task script, so each frame it sees what the task's own frame check left.
        var frames = new List<(long Frame, double Time, int Counter, TidyingStage Stage, float BinX)>();
        room.Get("camera").AddComponent<FrameWatch>().Each = () =>
            frames.Add((room.World.Clock.FrameCount, room.World.Clock.GameTime, room.Task.ItemsPutAway, room.Task.Stage, bin.Position.X));
        room.Tidy(order[15]);
        room.Host.RunSeconds(3);

        // The frame that took the sixteenth also ended the stage: no frame ends with all sixteen away and the stage still on.
        Assert.DoesNotContain(frames, f => f.Counter == 16 && f.Stage == TidyingStage.PuttingAway);
        (long ended, double at, _, _, _) = frames.First(f => f.Stage == TidyingStage.Cleaning);
        // Together with the next check this brackets the delay: the bin's X is exactly unmoved up
        // to 0.5 s of game time after the stage ended, and has changed in some frame by 0.7 s.
        Assert.All(frames.Where(f => f.Time - at <= 0.5), f => Assert.Equal(binHome.X, f.BinX));
        Assert.Contains(frames, f => f.Time - at <= 0.7 && f.BinX != binHome.X);
        Assert.Equal(5.91f, bin.Position.X, 1e-4f);
        Assert.Equal((16, TidyingStage.Cleaning), (room.Task.ItemsPutAway, room.Task.Stage));
        // The items are still children of the bin, so they travel with it when it leaves.
        Assert.All(Items, name => Assert.Same(bin, room.Get(name).Parent));

        // The end of the stage is praised once, in the frame that ended it; the chair waits for its tap in silence.
        Assert.Single(room.Game.Sounds.Plays, p => p.Frame == ended && p.Source.StartsWith("random", StringComparison.Ordinal));
        Assert.DoesNotContain(room.Game.Sounds.Plays, p => p.Frame > ended && p.Source.StartsWith("random", StringComparison.Ordinal));
        Assert.True(room.Get<TouchButton>("chair1").Enabled);
        Assert.Equal(1f, room.Alpha("ar1"));
    }

    [Fact]
    public void Tapping_the_chair_stands_it_up_once_and_a_second_tap_brings_out_no_second_set_of_tools()
    {
        var room = new TidyScene();
        // This already includes the first tap on the chair, and returns once "c3" can be dragged.
        room.ToolsReady();

        Assert.Equal(0f, room.Alpha("chair1"));
        Assert.Equal(1f, room.Alpha("charstraight1"));
        Assert.Equal(0f, room.Alpha("ar1"));
        Assert.False(room.Get<TouchButton>("chair1").Enabled);
        // Taken after the panel has come in, so that a second tap bringing it in again would show
        // as a different position.
        Vector3 panel = room.Get("grid").Position;

        room.Game.Click(TidyScene.Chair);
        room.Host.RunSeconds(4);

        // Counts the controllers on each tool; merely asking whether one exists would not reveal a
        // second one added by the second tap.
        Assert.All(["c1", "c2", "c3"], tool => Assert.Single(room.Get(tool).Components.OfType<DragController>()));
        Assert.Equal(panel, room.Get("grid").Position);
        Assert.Empty(room.Game.Errors);
    }

    [Fact]
    public void Caught_items_are_snapped_in_then_bounce_onto_a_stack_in_the_order_they_were_caught_and_end_upright()
    {
        var room = new TidyScene();
        int[] order = [5, 2, 8, 1, 7, 3, 6, 4];
        SceneObject? carried = null;
        int seen = 0;
        var snaps = new List<Vector3>();
        // The snapped position lasts only briefly before the bounce begins, so it is recorded in
        // the very frame in which the counter changes.
        room.Get("camera").AddComponent<FrameWatch>().Each = () =>
        {
            if (room.Task.ItemsPutAway != seen)
            {
                seen = room.Task.ItemsPutAway;
                snaps.Add(carried!.LocalPosition);
            }
        };

        foreach (int n in order)
        {
            // Must be set before Bin runs, because the watch reads it while the item is being
            // caught.
            carried = room.Get($"item{n}");
            room.Bin(n);
        }

        room.Host.RunSeconds(1.5);

        Assert.Equal(8, room.Task.ItemsPutAway);
        Assert.All(snaps, snap => Assert.Equal(new Vector3(3.645414f, -0.804924f, 0f), snap));
        // The check on all snaps would also pass on an empty list; this one proves that each of
        // the eight catches was seen.
        Assert.Equal(order.Length, snaps.Count);
        for (int k = 0; k < order.Length; k++)
        {
            // The height goes by turn, not by item number: item5, caught first, lies at -2.552619,
            // and item2, caught second, 0.1 higher.
            SceneObject item = room.Get($"item{order[k]}");
            GameWorld.AssertNear(new Vector3(3.767332f, StackHeights[k], 0f), item.LocalPosition, 1e-5f);
            Assert.Equal(Vector3.Zero, item.LocalEulerAngles);
            Assert.Equal(new Vector3(1f, 1f, 0f), item.LocalScale);
            Assert.Equal(5, item.GetComponent<Sprite>()!.SortingOrder);
            Assert.Null(item.GetComponent<DragController>());
            Assert.Null(item.GetComponent<BoxCollider>());
            Assert.False(room.World.Tweens.IsTweening(item));
        }

        Assert.Equal(0f, room.Alpha("ar2"));
        // Eight of sixteen things do not end the stage, so the bin has not left.
        Assert.Equal(Vector3.Zero, room.Get("bin").Position);
        Assert.Empty(room.Game.Errors);
    }

    /// <summary>Offset of the finger from the slot's middle, and whether the utensil is taken there.</summary>
    public static TheoryData<float, float, bool> SlotEdges => new()
    {
        { -0.5f, 0f, false },
        { -0.49f, 0f, true },
        { 0.5f, -0.25f, false },
        { 0.49f, 0.49f, true },
        { 0f, 0.5f, false },
        { 0.25f, -0.49f, true },
    };

    /// <summary>
    /// The limit holds for each axis separately: an offset of (0.49, 0.49) is taken although it is
    /// about 0.69 from the middle, while (0, 0.5) is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotEdges))]
    public void A_utensil_is_taken_only_strictly_within_half_a_unit_of_its_slot_and_is_held_at_z_0(float dx, float dy, bool taken)
    {
        const int n = 4;
        var room = new TidyScene();
        SceneObject utensil = room.Get($"uten{n}");
        SceneObject slot = room.Get($"utenhint{n}");
        // Includes the utensil's own depth of 0.25, so the refused case also proves that z is
        // restored after being held at 0.
        Vector3 start = utensil.LocalPosition;
        Vector3 s = TidyScene.SlotAt(n);
        var depths = new List<float>();
        FrameWatch watch = room.Get("camera").AddComponent<FrameWatch>();

        // Across above the slot first, then straight down to the spot: the finger never passes nearer than the spot.
        room.Press(utensil.Position);
        // Sampling starts after the press and stops before the lift, so only depths of the held
        // utensil are collected.
        watch.Each = () => depths.Add(utensil.Position.Z);
        room.MoveTo(new Vector3(s.X + dx, start.Y, 0f));
        room.MoveTo(new Vector3(s.X + dx, s.Y + dy, 0f));
        room.Host.Frames(10);
        watch.Each = null;
        Vector3 held = utensil.Position;
        room.Lift();

        Assert.All(depths, z => Assert.Equal(0f, z));
        if (taken)
        {
            Assert.Null(utensil.GetComponent<DragController>());
            Assert.Null(utensil.GetComponent<BoxCollider>());
            // A taken utensil is not moved onto the slot: it stays where it was held and turns
            // invisible, while the slot's own picture becomes visible in its place.
            Assert.Equal(held, utensil.Position);
            Assert.Equal(0f, utensil.Alpha());
            Assert.Equal(1f, slot.Alpha());
            Assert.Equal(1, room.Task.ItemsPutAway);
            Assert.Equal(1, room.Game.Sounds.Count("clink"));
            Assert.Equal(0, room.Game.Sounds.Count("boing"));
            GameWorld.AssertNear(s with { Y = s.Y + 0.2f }, room.Get("fixpar").LocalPosition, 1e-6f);
            // Whatever motion the slot's picture makes on being filled, it has to end on its
            // place.
            room.Host.RunSeconds(1);
            GameWorld.AssertNear(s, slot.LocalPosition, 1e-5f);
        }
        else
        {
            Assert.NotNull(utensil.GetComponent<DragController>());
            Assert.Equal(start, utensil.LocalPosition);
            Assert.Equal(1f, utensil.Alpha());
            Assert.Equal(0f, slot.Alpha());
            Assert.Equal(0, room.Task.ItemsPutAway);
            Assert.Equal(0, TaskCounts.Of(room.Game.World).UtensilsPlaced);
            Assert.Equal(0, room.Game.Sounds.Count("clink"));
            Assert.Equal(1, room.Game.Sounds.Count("boing"));
        }
    }

    /// <summary>The count of placed utensils when the room starts, and the hook's calls after each utensil.</summary>
    public static TheoryData<int, int[]> AdCounts => new()
    {
        { 0, [0, 0, 1, 1, 1, 2, 2, 2] },

        // Back from the last task by "retry", without the menu: the count goes on from the earlier pass.
        { 4, [0, 1, 1, 1, 1, 1, 1, 1] },
        { 8, [0, 0, 0, 0, 0, 0, 0, 0] },
    };

    /// <summary>
    /// With 4 placed before, the second utensil makes 6 and brings the one call; 9 and 12 bring
    /// none, so the rule is not every third utensil. Starting from 8, the count runs from 9 to 16
    /// without a call.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdCounts))]
    public void Placed_utensils_are_counted_and_call_the_advertisement_hook_only_when_the_count_becomes_3_or_6(int before, int[] calls)
    {
        var room = new TidyScene();
        TaskCounts.Of(room.Game.World).UtensilsPlaced = before;
        for (int n = 1; n <= 8; n++)
        {
            room.Place(n);
            Assert.Equal(before + n, TaskCounts.Of(room.Game.World).UtensilsPlaced);
            Assert.Equal(calls[n - 1], AdBreakHook.Of(room.Game.World)!.BreaksOffered);

            // Items go into the bin without counting as utensils.
            room.Bin(n);
            // Checked after each item too, since binning one while the count stands at 3 or 6 must
            // not call the hook again.
            Assert.Equal(before + n, TaskCounts.Of(room.Game.World).UtensilsPlaced);
            Assert.Equal(calls[n - 1], AdBreakHook.Of(room.Game.World)!.BreaksOffered);
        }

        // The stage ends at sixteen whatever the starting count was, because ItemsPutAway is
        // separate from the utensil count kept with the world.
        Assert.Equal((16, TidyingStage.Cleaning), (room.Task.ItemsPutAway, room.Task.Stage));
    }
}
