/*
 * Plays the dish-washing task on a headless host, from pouring the soap to leaving for the drying
 * task, and checks the stages on the way. SinkScene supplies the moves, which have to come in
 * order: Soap once, then for each plate IntoSink, Scrub, Rinse and IntoRack, or Wash for all four.
 * Apart from IntoRack, these wait with a frame limit for the task to unlock something, so a stage
 * that never comes fails inside the helper.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Game.Tests.Tasks;

public sealed class SinkTaskTests
{
    [Fact]
    public void The_soap_step_comes_first_and_plate_1_can_be_taken_only_once_the_bottle_has_poured_and_gone()
    {
        var sink = new SinkScene();
        Assert.False(sink.Draggable("bottle"));
        sink.WaitForDraggable("bottle");
        GameWorld.AssertNear(new Vector3(-3.243275f, -1.953238f, 0f), sink.Get("bottle").Position);

        sink.Drop("bottle", SinkScene.BottleSpot);
        Assert.False(sink.Draggable("bottle"));
        Assert.False(sink.Draggable("plate1"));
        // These 5.3 seconds and the 60 frames allowed below bracket the moment plate 1 unlocks:
        // too early fails here, too late fails in the wait.
        sink.Host.RunSeconds(5.3);
        Assert.False(sink.Draggable("plate1"));
        Assert.Equal(new Vector3(1f, 1f, 1f), sink.Get("paste").LocalScale);

        sink.WaitForDraggable("plate1", maxFrames: 60);
        GameWorld.AssertNear(new Vector3(-6.08f, -1.130731f, 0f), sink.Get("bottle").Position);
        Assert.Equal(1, sink.Task.PlatePhase);
        Assert.All(Enumerable.Range(2, 7), n => Assert.False(sink.Draggable($"plate{n}")));
        Assert.Empty(sink.Game.Errors);
    }

    [Theory]
    [InlineData(1, 0.2721701f)]
    [InlineData(6, 0.2721701f)]
    [InlineData(7, 0.8019293f)]
    [InlineData(8, 0.8019293f)]
    public void A_plate_dropped_over_the_sink_spins_into_its_place_and_only_then_the_sponge_can_be_taken(int n, float x)
    {
        var sink = new SinkScene();
        sink.Soap();
        for (int done = 1; done < n; done++)
        {
            sink.Wash(done);
        }

        sink.WaitForDraggable($"plate{n}");
        sink.Drop($"plate{n}", SinkScene.InSink);
        Assert.False(sink.Draggable("spanch"));
        sink.WaitForDraggable("spanch", maxFrames: 40);

        SceneObject plate = sink.Get($"plate{n}");
        // The plate's own Z goes into the expected value, so only X and Y are really checked.
        GameWorld.AssertNear(new Vector3(x, -1.996735f, plate.Position.Z), plate.Position, 1e-5f);
        Assert.Equal(Vector3.Zero, plate.LocalEulerAngles);
        // With no collider, the plate cannot catch a press meant for the sponge.
        Assert.Null(plate.GetComponent<BoxCollider>());
        Assert.Empty(sink.Game.Errors);
    }

    // Odd phases take a plate into the sink, even ones onto its slot: a plate held in the other place is not taken.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plate_held_where_the_phase_does_not_want_it_stays_draggable_and_snaps_back(bool washed)
    {
        var sink = new SinkScene();
        sink.Soap();
        if (washed)
        {
            sink.IntoSink(1);
            sink.Scrub();
            sink.Rinse(1);
        }

        SceneObject plate = sink.Get("plate1");
        Vector3 home = plate.LocalPosition;
        sink.Finger.Carry(plate.Position, washed ? SinkScene.InSink : SinkScene.SlotAt(1));
        sink.Host.Frames(10);
        sink.Finger.Lift();

        Assert.True(sink.Draggable("plate1"));
        Assert.Equal(home, plate.LocalPosition);
        Assert.Equal(0f, sink.Alpha("hintplate1"));
        Assert.Equal(washed ? 2 : 1, sink.Task.PlatePhase);
    }

    [Fact]
    public void The_tap_does_nothing_until_the_sponge_is_back_and_locks_again_when_pressed()
    {
        var sink = new SinkScene();
        // Usable only before the tap's first turn, because it expects that no water sound has been
        // played since the scene began.
        void TapAndCheckShut()
        {
            sink.Game.Click(SinkScene.Tap);
            Assert.Equal(0f, sink.Get("tap").LocalEulerAngles.Z);
            Assert.Equal(0, sink.Game.Sounds.Count("watersound"));
        }

        TapAndCheckShut();
        sink.Soap();
        TapAndCheckShut();
        sink.IntoSink(1);
        TapAndCheckShut();
        sink.Scrub();
        Assert.Equal(1f, sink.Alpha("dr1"));

        sink.Game.Click(SinkScene.Tap);
        Assert.Equal(0f, sink.Alpha("dr1"));
        Assert.False(sink.Get<TouchButton>("tap").Enabled);
        Assert.Equal(1, sink.Game.Sounds.Count("watersound"));
        // The count is a running total, so staying at 1 shows that the second press was ignored.
        sink.Game.Click(SinkScene.Tap);
        Assert.Equal(1, sink.Game.Sounds.Count("watersound"));
        Assert.Empty(sink.Game.Errors);
    }

    [Fact]
    public void The_soap_layer_fills_past_1_in_101_steps_rinses_to_0_or_below_and_the_next_scrub_goes_on_from_there()
    {
        var sink = new SinkScene();
        sink.Soap();
        sink.IntoSink(1);
        var alphas = new List<float> { sink.Alpha("platesoap") };
        sink.Get("Scene2").AddComponent<FrameWatch>().Each = () =>
        {
            if (sink.Alpha("platesoap") != alphas[^1])
            {
                alphas.Add(sink.Alpha("platesoap"));
            }
        };
        sink.Scrub();

        // One starting value plus 101 steps of 0.01. After 100 steps rounding leaves about
        // 0.9999994, still short of 1, so one more step is taken and the layer ends near 1.01.
        Assert.Equal(102, alphas.Count);
        Assert.Equal(1.0099994f, alphas[^1], 1e-6f);

        sink.Rinse(1);
        float rinsed = alphas[^1];
        Assert.InRange(rinsed, -0.02f, 0f);
        Assert.InRange(sink.Alpha("dirt1"), -0.05f, 0.02f);
        // The first 102 entries belong to the scrub, the rest to the rinse: 51 steps of about 0.02
        // take 1.01 down to about -0.01, where 50 would leave 0.01, still above 0.
        Assert.Equal(51, alphas.Count - 102);

        sink.IntoRack(1);
        sink.IntoSink(2);
        sink.Scrub();
        // Index 153 is 102 + 51, the first change of the second scrub. It must lie 0.01 above what
        // the rinse left, not above 0, which shows that the layer is not reset between plates.
        Assert.Equal(rinsed + 0.01f, alphas[153], 1e-7f);
    }

    [Fact]
    public void Eight_plates_end_in_the_rack_with_a_break_after_the_3rd_and_6th_rinse_and_each_rinse_naming_its_plate()
    {
        var sink = new SinkScene();
        sink.Soap();
        var breaks = new List<int>();
        for (int n = 1; n <= 8; n++)
        {
            sink.IntoSink(n);
            sink.Scrub();
            sink.Rinse(n);
            // Read before the plate is racked, which ties the break to the rinse.
            breaks.Add(AdBreakHook.Of(sink.Game.World)!.BreaksOffered);
            sink.IntoRack(n);
            Assert.Equal(0f, sink.Alpha($"plate{n}"));
            Assert.Equal(1f, sink.Alpha($"hintplate{n}"));
        }

        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2], breaks);
        Assert.Equal(
            ["1", "2", "3", "4", "5", "6", "7", "8"],
            sink.Game.Sink.Entries.Where(e => e.Level == LogLevel.Info && e.Message.Length == 1).Select(e => e.Message));
        Assert.Empty(sink.Game.Errors);
    }

    [Fact]
    public void The_step_after_the_eighth_plate_only_brings_next_in_which_leads_to_the_drying_task_with_no_wipes_counted()
    {
        var sink = new SinkScene();
        sink.Soap();
        for (int n = 1; n <= 8; n++)
        {
            sink.Wash(n);
        }

        // Plate n goes into the sink in phase 2n - 1 and onto its slot in phase 2n, so eight
        // plates use up phases 1 to 16 and leave 17. The plate number stays at 8.
        Assert.Equal(17, sink.Task.PlatePhase);
        Assert.Equal(8, sink.Task.PlateNumber);
        Assert.All(sink.World.Objects.All, o => Assert.Null(o.GetComponent<DragController>()));
        Assert.True(sink.Host.RunUntil(() => sink.Get("next").GetComponent<BobRight>() is not null, 90));
        GameWorld.AssertNear(new Vector3(3.21f, 0.78f, 0f), sink.Get("next").Position);

        // A count other than 0 is planted here so that the 0 checked below has to come from moving
        // on to the next task.
        TaskCounts.Of(sink.Game.World).WipesDone = 5;
        sink.Game.Click(sink.Get("next").Position);

        Assert.Equal(SceneTable.Loading, sink.World.SceneIndex);
        Assert.Equal(3, sink.Game.State.LoadingTarget);
        Assert.Equal(0, TaskCounts.Of(sink.Game.World).WipesDone);
    }

    [Fact]
    public void Coming_back_to_the_sink_starts_it_afresh()
    {
        var sink = new SinkScene();
        sink.Soap();
        sink.Wash(1);
        sink.IntoSink(2);

        // Leaving with plate 2 in the sink and the sponge unlocked means that an old phase, plate
        // number or drag controller would show up below if it survived the reload.
        sink.World.LoadScene(SinkScene.Index);
        sink.Host.Frames(2);

        Assert.Equal(0, sink.Task.PlatePhase);
        Assert.Equal(0, sink.Task.PlateNumber);
        Assert.False(sink.Draggable("plate1"));
        Assert.False(sink.Draggable("spanch"));
        sink.Soap();
        Assert.Equal(1, sink.Task.PlatePhase);
    }
}
