/*
 * Plays the drying task frame by frame on a headless host and checks which thing can be picked up,
 * how a wipe proceeds and how the room ends. A test builds its own DryingScene, waits until a
 * thing can be dragged, drops it, wipes, and reads back alphas, positions and counts. Values that
 * exist only during a wipe are caught by a FrameWatch callback, which has to be attached before
 * Wipe is called.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

public sealed class DryingTaskTests
{
    [Fact]
    public void Plate_1_can_be_taken_at_once_and_nothing_else()
    {
        var drying = new DryingScene();
        drying.Host.Frame();

        Assert.Equal(1, drying.Task.PlateNumber);
        Assert.Equal(["plate1"], drying.World.Objects.All.Where(o => o.GetComponent<DragController>() is not null).Select(o => o.Name));
    }

    // From the meter's start alpha, steps of 0.02 go on while it is 0 or more; the first qualifying frame after
    // it went below 0 completes the wipe. Later wipes start from 1, which the task sets after each plate.
    [Theory]
    [InlineData(1f, 51)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 1)]
    public void A_wipe_takes_its_steps_from_the_meters_alpha_and_completes_on_the_next_qualifying_frame(float start, int steps)
    {
        var drying = new DryingScene(meterAlpha: start);
        drying.WaitForDraggable("plate1");
        drying.Drop("plate1", DryingScene.DryingSlotAt(1));
        // The alpha before the wipe is the first entry and unchanged frames add nothing, so the
        // number of steps is Count - 1.
        var alphas = new List<float> { drying.Alpha("nothing") };
        drying.Get("Scene3").AddComponent<FrameWatch>().Each = () =>
        {
            if (drying.Alpha("nothing") != alphas[^1])
            {
                alphas.Add(drying.Alpha("nothing"));
            }
        };

        drying.Wipe(1);

        // In exact numbers, 25 steps of 0.02 from 0.5 would end on 0 and call for a 26th; float
        // rounding leaves the result just below 0, so 25 are enough. From 1 the 50th step is not
        // yet below 0 and a 51st follows; from 0 a single step gives -0.02.
        Assert.Equal(steps, alphas.Count - 1);
        Assert.True(alphas[^1] < 0f, $"the last step left {alphas[^1]}");
        // The meter reads 1 while the list still ends below 0, so the reset came after the watch
        // last looked. Another frame run before these checks would append that 1 and spoil the
        // count.
        Assert.Equal(1f, drying.Alpha("nothing"));
        Assert.Equal(1, TaskCounts.Of(drying.Game.World).WipesDone);
    }

    // The water shows only while a wet plate lies on the towel, fading with the wipe; a dried plate waiting to be
    // racked, and the empty towel, stay dry.
    [Fact]
    public void The_water_follows_the_wipe_meter_only_while_a_wet_plate_lies_on_the_towel()
    {
        var drying = new DryingScene();
        Assert.Equal(0f, drying.Alpha("water"));

        drying.WaitForDraggable("plate1");
        drying.Drop("plate1", DryingScene.DryingSlotAt(1));
        Assert.Equal(1f, drying.Alpha("water"));
        var seen = new List<(float Water, float Meter)>();
        drying.Get("Scene3").AddComponent<FrameWatch>().Each = () => seen.Add((drying.Alpha("water"), drying.Alpha("nothing")));
        drying.Wipe(1);
        drying.Host.RunSeconds(1.5);

        // Without a value from the middle of the fade, water stuck at 0 would satisfy the next
        // check.
        Assert.Contains(seen, s => s.Water is > 0.2f and < 0.8f);
        Assert.All(seen, s => Assert.True(s.Water == 0f || s.Water == Math.Clamp(s.Meter, 0f, 1f), $"water {s.Water}, meter {s.Meter}"));
        Assert.Equal(1f, drying.Alpha("nothing"));
        Assert.Equal(0f, drying.Alpha("water"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_drying_sparkle_plays_on_the_slot_of_the_current_plate(int n)
    {
        var drying = new DryingScene();
        // The plates come up in order, so those before n are dried in full first; for n = 1 the
        // loop does nothing.
        for (int done = 1; done < n; done++)
        {
            drying.Dry(done);
        }

        drying.WaitForDraggable($"plate{n}");
        drying.Drop($"plate{n}", DryingScene.DryingSlotAt(n));
        SceneObject sparkle = drying.Get("platepar");
        Vector3? playedAt = null;
        drying.Get("Scene3").AddComponent<FrameWatch>().Each = () =>
        {
            // Keeps the sparkle's place on the first frame it is seen playing; if it never plays,
            // the null left here fails the comparison below.
            if (playedAt is null && sparkle.GetComponent<ParticleSystem>()!.IsPlaying)
            {
                playedAt = sparkle.LocalPosition;
            }
        };
        drying.Wipe(n);

        Assert.Equal(DryingScene.DryingSlotLocal(n), playedAt);
        GameWorld.AssertNear(new Vector3(DryingTask.ClothHome, 0f), drying.Get("cloth").Position with { Z = 0f });
        Assert.Equal(46, drying.Get<Sprite>("cloth").SortingOrder);
    }

    /// <summary>
    /// A row holds a label, the thing to drop, a function from plate number to drop point, and a
    /// number that is above 0 when plate 1 must be wiped first. The test calls the function with 1,
    /// so the first row aims at drying slot 2 and the last at rack slot 5.
    /// </summary>
    public static TheoryData<string, string, Func<int, Vector3>, int> WrongDrops => new()
    {
        { "a plate on the next drying slot", "plate1", n => DryingScene.DryingSlotAt(n + 1) + new Vector3(0.05f, 0.6f, 0f), 0 },
        { "a wet plate straight into the rack", "plate1", DryingScene.RackAt, 0 },
        { "a dried plate onto another rack slot", "pl1", n => DryingScene.RackAt(n + 4), 1 },
    };

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void A_thing_dropped_on_the_wrong_slot_or_out_of_order_is_not_taken_and_snaps_back(string what, string name, Func<int, Vector3> where, int wiped)
    {
        _ = what;
        var drying = new DryingScene();
        if (wiped > 0)
        {
            drying.WaitForDraggable("plate1");
            drying.Drop("plate1", DryingScene.DryingSlotAt(1));
            drying.Wipe(1);
        }

        drying.WaitForDraggable(name);
        SceneObject thing = drying.Get(name);
        Vector3 home = thing.LocalPosition;
        drying.Finger.Carry(thing.Position, where(1));
        drying.Host.Frames(10);
        drying.Finger.Lift();

        Assert.True(drying.Draggable(name));
        Assert.Equal(home, thing.LocalPosition);
        Assert.All(Enumerable.Range(1, 8), n => Assert.Equal(0f, drying.Alpha($"hintplate{n}")));
        // Still 1 even in the case with a finished wipe: the number moves on with the racking, not
        // with the wipe.
        Assert.Equal(1, drying.Task.PlateNumber);
    }

    [Fact]
    public void Eight_plates_dried_offer_a_break_after_the_3rd_and_6th_wipe_and_the_last_brings_next_in_for_the_cupboard()
    {
        var drying = new DryingScene();
        var breaks = new List<int>();
        for (int n = 1; n <= 8; n++)
        {
            drying.Dry(n);
            breaks.Add(AdBreakHook.Of(drying.Game.World)!.BreaksOffered);
            Assert.Equal(1f, drying.Alpha($"hintplate{n}"));
            Assert.Equal(0f, drying.Alpha($"pl{n}"));
        }

        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2], breaks);
        // The task logs each plate's number, and the filter knows these entries by their single
        // character; another info message of one character would break the list.
        Assert.Equal(
            ["1", "2", "3", "4", "5", "6", "7", "8"],
            drying.Game.Sink.Entries.Where(e => e.Level == LogLevel.Info && e.Message.Length == 1).Select(e => e.Message));
        // One past the last plate, since racking the eighth moves the number on as well.
        Assert.Equal(9, drying.Task.PlateNumber);
        Assert.All(drying.World.Objects.All, o => Assert.Null(o.GetComponent<DragController>()));
        Assert.False(drying.Get<ParticleSystem>("waterdroppar").IsPlaying);
        Assert.True(drying.Host.RunUntil(() => drying.Get("next").GetComponent<BobRight>() is not null, 90));
        GameWorld.AssertNear(new Vector3(DryingTask.NextLanding, 0f), drying.Get("next").Position);
        Assert.Equal(6.38f, drying.Get("cloth").Position.X, 1e-4f);

        drying.Game.Click(drying.Get("next").Position);
        Assert.Equal(SceneTable.Loading, drying.World.SceneIndex);
        Assert.Equal(4, drying.Game.State.LoadingTarget);
        Assert.Empty(drying.Game.Errors);
    }
}
