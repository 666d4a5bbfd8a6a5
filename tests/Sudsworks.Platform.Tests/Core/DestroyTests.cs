/*
 * Checks what a component still hears once it, its object or its parent is destroyed. Each test
 * builds a small scene through EngineWorld, calls Destroy from a Probe's frame action or between
 * frames, runs more frames, and compares the journal with the exact lines expected. A world's
 * probes all write to one journal, so the tests cut it by position and, where other objects' lines
 * would get in the way, by object name.
 */
using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Core;

public sealed class DestroyTests
{
    public static TheoryData<bool, string> Cases => new()
    {
        { true, "component" },
        { true, "object" },
        { true, "parent" },
        { false, "component" },
        { false, "object" },
        { false, "parent" },
    };

    // "bubble" is pressed, steps a sequence every frame and hears every hook. It is destroyed either by another
    // object's frame handler in frame 2, or by the game between frames 1 and 2.
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_destroyed_component_finishes_its_frame_and_then_gets_nothing(bool midFrame, string what)
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            w.CreateObject("killer").AddComponent<Probe>();
            Probe bubble = EngineWorld.AddTarget(w, "bubble", Vector3.Zero);
            bubble.Owner.SetParent(w.CreateObject("raft"));
        });
        World world = game.World;
        SceneObject bubble = world.Find("bubble")!;
        Probe probe = bubble.GetComponent<Probe>()!;
        probe.StartStepping();
        game.Host.Press(Vector3.Zero);
        game.Host.Frame();

        int mark = -1;
        bool goneAtOnce = false;
        Probe killer = world.Find("killer")!.GetComponent<Probe>()!;
        void Kill()
        {
            // Clearing first makes the action run once; left in place, it would run again in later
            // frames and move the mark.
            killer.Then.Clear();
            // In the mid-frame case "2 killer frame" is already written by now, so the slice from
            // here holds only what follows the destruction.
            mark = game.Journal.Count;
            switch (what)
            {
                case "component":
                    world.Destroy(probe);
                    break;
                case "object":
                    world.Destroy(bubble);
                    break;
                default:
                    world.Destroy(bubble.Parent!);
                    break;
            }

            goneAtOnce = bubble.GetComponent<Probe>() is null;
        }

        if (midFrame)
        {
            // Frame 1 has run, so this fires in frame 2. The killer was created before bubble and
            // its handler runs first, which leaves bubble's own frame, step and after lines still
            // to come.
            killer.Then["frame"] = Kill;
        }
        else
        {
            Kill();
        }

        game.Host.Frame();
        game.Host.Release(new Vector3(3f, 0f, 0f));
        bubble.SendMessage("Ring");
        bubble.SendMessage("Ring", "text");
        bubble.SendMessage("Ring", 5);
        game.Host.Frames(3);

        Assert.True(goneAtOnce, "GetComponent should stop returning a destroyed component at once");
        string[] expected = midFrame
            ? ["2 bubble frame", "2 bubble step", "2 bubble after", "2 bubble disable", "2 bubble destroyed"]
            : ["2 bubble disable", "2 bubble destroyed"];
        Assert.Equal(expected, game.JournalFrom(mark).Where(l => l.Contains("bubble", StringComparison.Ordinal)));
        Assert.Equal(0, world.Sequences.Count);
        // Bubble has a collider and a probe. Destroying the probe leaves one component on an
        // object still in the world; destroying the object or its parent removes bubble itself.
        Assert.Equal(what == "component", bubble.Components.Count == 1 && world.Objects.All.Contains(bubble));
        Assert.Equal(what == "component", world.Find("bubble") is not null);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_component_that_destroys_itself_still_hears_the_rest_of_that_frame_and_then_nothing()
    {
        var game = new EngineWorld(w =>
        {
            w.CreateObject("a").AddComponent<Probe>();
            w.CreateObject("b").AddComponent<Probe>();
        });
        Probe a = game.World.Find("a")!.GetComponent<Probe>()!;
        a.Then["frame"] = () => game.World.Destroy(a);

        game.Host.Frames(2);

        // The four skipped lines are create and enable for a and b.
        Assert.Equal(
            ["1 a start", "1 b start", "1 a frame", "1 b frame", "1 a after", "1 b after", "1 a disable", "1 a destroyed", "2 b frame", "2 b after"],
            game.JournalFrom(4));
    }
}
