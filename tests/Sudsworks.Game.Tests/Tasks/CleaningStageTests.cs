/*
 * Checks how the duster (c1), the mop (c2) and the net (c3) clean in a TidyScene made in code.
 * Nearly all tests call ToolsReady first, since no tool can be dragged before it, then move a tool
 * with the scene's finger and read the dirt's alpha as the measure of progress. A FrameWatch on
 * the camera records what happens between two checks, frame by frame. The last test runs whole
 * sequences of uses until the panel leaves and the next button is in.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>The cleaning stage: the three tools rub their dirt away, fly back to the panel, and are used again or done.</summary>
public sealed class CleaningStageTests
{
    /// <summary>
    /// World x of the tool panel while it is in view; it must hold before each use and gives way to
    /// 5.84 once all tools are done.
    /// </summary>
    private const float PanelIn = 3.920557f;

    /// <summary>
    /// Each tool with the first dirt it is used on.
    /// </summary>
    public static TheoryData<string, string> ToolOnDirt => new()
    {
        { "c1", "dust1" },
        { "c2", "mud" },
        { "c3", "web1" },
    };

    [Fact]
    public void The_first_dust_cannot_be_touched_until_the_tools_can_be_taken()
    {
        var room = new TidyScene();
        Vector3 dust = TidyScene.Dirt["dust1"].At;
        room.Press(dust);
        Assert.Null(room.World.PressedObject);
        // Ends the fruitless press, so the later one starts as a new touch.
        room.Lift();

        BoxCollider collider = room.Get<BoxCollider>("dust1");
        var frames = new List<(bool Tools, bool Dust)>();
        // Attached before the wait, so the frames in which tools and dust become ready are
        // recorded too.
        room.Get("camera").AddComponent<FrameWatch>().Each = () => frames.Add((room.Draggable("c1"), collider.Enabled));
        room.ToolsReady();

        // Checks one direction only: dust that can be touched while the tool cannot is an error,
        // but a tool ready ahead of the dust is allowed.
        Assert.All(frames.Where(f => !f.Tools), f => Assert.False(f.Dust));
        Assert.True(frames[^1].Dust);
        room.Press(dust);
        Assert.Same(room.Get("dust1"), room.World.PressedObject);
    }

    [Theory]
    [MemberData(nameof(ToolOnDirt))]
    public void Dirt_takes_101_rubbing_steps_from_full_and_the_next_step_lets_the_tool_go(string tool, string dirt)
    {
        var room = new TidyScene();
        room.ToolsReady();
        Sprite sprite = room.Get<Sprite>(dirt);
        // Starts with the full alpha, so alphas[k] is the value after k steps.
        var alphas = new List<float> { sprite.Color.A };
        void Note()
        {
            // Frames without a step add nothing, which makes the list's length the number of steps
            // plus one.
            if (sprite.Color.A != alphas[^1])
            {
                alphas.Add(sprite.Color.A);
            }
        }

        // Set before the tool is brought, because the first step may fall in the frame of its
        // arrival.
        room.Get("camera").AddComponent<FrameWatch>().Each = Note;
        room.Bring(tool, TidyScene.Dirt[dirt].At);
        Assert.True(room.ScrubUntil(() => !room.Draggable(tool)));
        room.Lift();

        // Steps of 0.01 from 1: after 100 the dirt is still just there, the 101st takes it below 0, and no step follows.
        Assert.Equal(102, alphas.Count);
        // Zip puts the later value first and the earlier one second. Exact equality works because
        // the test repeats the same float subtraction, one step at a time.
        Assert.All(alphas.Skip(1).Zip(alphas), pair => Assert.Equal(pair.Second - 0.01f, pair.First));
        // In exact arithmetic 100 steps of 0.01 would end at 0; float rounding leaves a small rest
        // above it, and so a 101st step is needed.
        Assert.True(alphas[100] > 0f);
        Assert.True(alphas[101] < 0f);
        // Read after the finger is lifted, this shows that nothing was rubbed off after the last
        // recorded step.
        Assert.Equal(alphas[101], sprite.Color.A);

        BoxCollider? own = room.Get(tool).GetComponent<BoxCollider>();
        if (tool == "c2")
        {
            // The mop is done for good; the floor keeps its collider; the splashes faded in step, below 0 if need be.
            Assert.Null(own);
            Assert.NotNull(room.Get(dirt).GetComponent<BoxCollider>());
            Assert.Equal(0f, room.Alpha("d5"));
            foreach ((string splash, float from) in TidyScene.Splashes)
            {
                // 101 steps of 0.01 make 1.01, so a splash starting at 0.6 would end at -0.41. The
                // tolerance covers the rounding of the repeated subtraction.
                Assert.Equal(from - 1.01f, room.Alpha(splash), 1e-4f);
            }
        }
        else
        {
            // The fluff goes far out of view, the dirt stops triggering, the tool's collider waits switched off.
            Assert.Equal(new Vector3(100f, 100f, 0f), room.Get($"{dirt}fluff").LocalPosition);
            Assert.Null(room.Get(dirt).GetComponent<BoxCollider>());
            Assert.NotNull(own);
            Assert.False(own.Enabled);
        }

        Assert.Empty(room.Game.Errors);
    }

    [Theory]
    [MemberData(nameof(ToolOnDirt))]
    public void A_tool_resting_on_its_dirt_rubs_at_most_once_and_rubs_on_when_it_moves_again(string tool, string dirt)
    {
        var room = new TidyScene();
        room.ToolsReady();
        room.Bring(tool, TidyScene.Dirt[dirt].At);
        // Taken after arrival, when the way there may already have rubbed some dirt off.
        float arrived = room.Alpha(dirt);

        List<float> resting = room.Game.Sample(60, () => room.Alpha(dirt));
        // Two distinct values mean one step; a third would mean the tool rubs without moving.
        Assert.True(resting.Distinct().Count() <= 2, $"{resting.Distinct().Count() - 1} steps at rest");
        // A step may fall before the first sample, leaving just one distinct value, so the final
        // alpha is compared with the one at arrival as well.
        Assert.True(resting[^1] == arrived || resting[^1] == arrived - 0.01f, $"from {arrived} to {resting[^1]} at rest");

        room.ScrubUntil(() => false, maxFrames: 30);
        // A drop of more than 0.05 takes over five steps within the 30 frames, more than one late
        // step could explain.
        Assert.True(room.Alpha(dirt) < resting[^1] - 0.05f);
    }

    /// <summary>
    /// A tool, its dirt, where a shelf of no tag lies (beside the dirt, overlapping it), where the tool covers both, where
    /// it covers the dirt only, and whether the shelf keeps the tool from rubbing while it covers both.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool> Shelves => new()
    {
        { "c1", "dust1", -0.75f, -0.375f, 0.25f, false },
        { "c2", "mud", -1.5f, -0.25f, 0.5f, true },
        { "c3", "web1", -0.75f, -0.375f, 0.25f, true },
    };

    [Theory]
    [MemberData(nameof(Shelves))]
    public void A_collider_of_another_tag_met_first_uses_up_the_step_of_the_mop_and_the_net_but_not_of_the_duster(
        string tool, string dirt, float shelfAt, float onBoth, float onDirtOnly, bool blocked)
    {
        Vector3 at = TidyScene.Dirt[dirt].At;

        // Made before the dirt, the shelf reaches the tool first in every physics step.
        var room = new TidyScene(w =>
        {
            // It gets a collider but no tag, which is all that sets it in the way of the dirt.
            SceneObject shelf = w.CreateObject("shelf");
            shelf.Position = at + new Vector3(shelfAt, 0f, 0f);
            shelf.AddComponent<BoxCollider>();
        });
        room.ToolsReady();

        // For the duster the shelf's centre is 0.75 left of the dirt and the tool stops 0.375
        // left, halfway between the two.
        room.Bring(tool, at + new Vector3(onBoth, 0f, 0f));
        float before = room.Alpha(dirt);
        room.ScrubUntil(() => false, maxFrames: 60);
        if (blocked)
        {
            // Exact equality: a blocked tool must not get a single step through in 60 frames of
            // scrubbing.
            Assert.Equal(before, room.Alpha(dirt));
        }
        else
        {
            Assert.True(room.Alpha(dirt) < before - 0.1f, $"{tool} rubbed {before} down to {room.Alpha(dirt)} only");
        }

        // Off the shelf the steps come again.
        room.MoveTo(at + new Vector3(onDirtOnly, 0f, 0f));
        // Read after the move, so that steps made on the way do not count towards the check below.
        float off = room.Alpha(dirt);
        room.ScrubUntil(() => false, maxFrames: 60);
        Assert.True(room.Alpha(dirt) < off - 0.1f, $"{tool} rubbed {off} down to {room.Alpha(dirt)} only");
    }

    /// <summary>
    /// Each order holds c1 and c3 twice and c2 once; another count would empty a queue or leave the
    /// panel in.
    /// </summary>
    public static TheoryData<string[]> UseOrders => new()
    {
        { ["c1", "c1", "c2", "c3", "c3"] },
        { ["c3", "c2", "c1", "c3", "c1"] },
        { ["c2", "c3", "c1", "c1", "c3"] },
    };

    [Theory]
    [MemberData(nameof(UseOrders))]
    public void The_duster_and_the_net_serve_twice_the_mop_once_and_the_panel_leaves_when_all_three_are_done(string[] order)
    {
        var room = new TidyScene();
        room.ToolsReady();
        SceneObject grid = room.Get("grid");
        // A tool's second use takes the second dirt in its queue, whatever the other tools did in
        // between.
        var dirt = new Dictionary<string, Queue<string>>
        {
            ["c1"] = new(["dust1", "dust2"]),
            ["c2"] = new(["mud"]),
            ["c3"] = new(["web1", "web2"]),
        };
        var uses = new Dictionary<string, int> { ["c1"] = 0, ["c2"] = 0, ["c3"] = 0 };
        int done = 0;

        foreach (string tool in order)
        {
            // The panel must still be in before every use, even the fifth, when two tools are
            // already done.
            Assert.Equal(PanelIn, grid.Position.X, 1e-5f);
            room.Use(tool, dirt[tool].Dequeue());
            SceneObject o = room.Get(tool);
            Sprite sprite = o.GetComponent<Sprite>()!;
            Vector3 place = TidyScene.ToolPlace[tool];
            GameWorld.AssertNear(place, o.LocalPosition, 1e-5f);
            Assert.Equal(42, sprite.SortingOrder);
            // The mop skips the counting and goes straight to the other branch. For c1 and c3 the
            // first use gives 1 and comes in here, and the second gives 2 and counts as done.
            if (tool != "c2" && ++uses[tool] == 1)
            {
                // Ready for its second use: it can be taken from its place on the panel and snaps back there.
                Assert.True(o.GetComponent<BoxCollider>()!.Enabled);
                Assert.Equal(1f, sprite.Color.A);
                Vector3 rest = o.LocalPosition;
                room.Carry(tool, o.Position + new Vector3(0.5f, 0.25f, 0f));
                // A tool in the hand is drawn at order 50, above its 42 on the panel.
                Assert.Equal(50, sprite.SortingOrder);
                room.Lift();
                Assert.Equal(rest, o.LocalPosition);
                Assert.Equal(42, sprite.SortingOrder);
            }
            else
            {
                done++;
                Assert.False(room.Draggable(tool));
                Assert.Equal(0.5f, sprite.Color.A);
                Assert.Equal(new Vector3(1f, 1f, 0f), o.LocalScale);
                // A tool that is done must lie still, with no tween left to move, scale or fade
                // it.
                Assert.False(room.World.Tweens.IsTweening(o));
            }

            Assert.Equal(done, room.Task.ToolsDone);
        }

        room.Host.RunSeconds(2.5);
        Assert.Equal(5.84f, grid.Position.X, 1e-4f);
        SceneObject next = room.Get("next");
        Assert.NotNull(next.GetComponent<BobRight>());
        Assert.Equal(-0.36f, next.Position.Y, 1e-4f);
        // The button bobs sideways, so its x is only known to lie within the 0.2 of its swing,
        // while its y is fixed.
        Assert.InRange(next.Position.X, 3.48f - 1e-4f, 3.68f + 1e-4f);
        Assert.Equal(1, room.Game.Sounds.Count("task5"));
        Assert.Equal(1, room.Game.Sounds.Count("task4"));
        Assert.Equal(2, room.Task.ClothUses);
        Assert.Equal(2, room.Task.DusterUses);
        Assert.Empty(room.Game.Errors);
    }
}
