/*
 * Checks when a component's hooks run, and in what order, over loading, frames, activation and
 * switching off and on. A test builds a world, often through a callback that populates the scene,
 * then moves it on through `game.Host` and compares journal lines written by Probe components. A
 * line reads frame number, object name, hook, with 0 for anything before the first frame. Actions
 * put in a probe's `Then` run inside the named hook, which lets a test change the world or take
 * readings mid-frame. Journal checks are exact and ordered, so an extra, missing or reordered hook
 * call fails them.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Scene_components_are_created_and_enabled_at_load_and_start_before_their_first_frame()
    {
        var game = new EngineWorld(w =>
        {
            w.CreateObject("a").AddComponent<Probe>();
            w.CreateObject("b").AddComponent<Probe>();
        });

        // No frame has run yet, so creation and enabling belong to loading. They go object by
        // object: a is enabled before b is created.
        Assert.Equal(["0 a create", "0 a enable", "0 b create", "0 b enable"], game.Journal);

        game.Host.Frames(2);

        // Within a frame the phases go across objects: both starts come before either frame
        // handler, and both frame handlers before either after handler. Frame 2 has no start
        // lines, as a component starts once. Skipping 4 lines drops the load lines checked above.
        Assert.Equal(
            [
                "1 a start", "1 b start", "1 a frame", "1 b frame", "1 a after", "1 b after",
                "2 a frame", "2 b frame", "2 a after", "2 b after",
            ],
            game.JournalFrom(4));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("frame")]
    [InlineData("after")]
    public void A_component_added_during_a_frame_is_created_at_once_and_starts_at_the_start_of_the_next(string hook)
    {
        var game = new EngineWorld(w => w.CreateObject("a").AddComponent<Probe>());
        SceneObject late = game.World.CreateObject("late");
        Probe a = game.World.Find("a")!.GetComponent<Probe>()!;
        // The action removes itself first, because the frame and after hooks come round again in
        // frame 2 and would add a second probe.
        a.Then[hook] = () =>
        {
            a.Then.Remove(hook);
            late.AddComponent<Probe>();
        };

        game.Host.Frames(2);

        List<string> lines = game.JournalFrom(2);
        int added = lines.IndexOf($"1 a {hook}");
        // The new lines directly follow the line of the hook that did the adding, so creation
        // happens inside that call and is not queued for a later phase.
        Assert.Equal(["1 late create", "1 late enable"], lines.Skip(added + 1).Take(2));
        Assert.DoesNotContain("1 late start", lines);
        Assert.DoesNotContain("1 late frame", lines);
        // Testing only the first character is enough while frame numbers have one digit.
        Assert.Equal(["2 late start", "2 a frame", "2 late frame", "2 a after", "2 late after"], lines.SkipWhile(l => l[0] == '1'));
    }

    [Fact]
    public void One_frame_runs_triggers_then_pointer_then_frame_handlers_then_sequences_then_after_frame()
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "a", Vector3.Zero, trigger: true);
            // The wall's centre is shifted so that it touches the trigger on a, while the press
            // further down, at x -0.3, still lands on a.
            w.CreateObject("wall").AddComponent<BoxCollider>().Center = new Vector3(0.8f, 0f, 0f);
        });
        Probe a = game.World.Find("a")!.GetComponent<Probe>()!;
        game.Host.Frame(); // 1/60 s: short of the first physics step
        a.StartStepping();
        game.Host.Press(new Vector3(-0.3f, 0f, 0f));

        // Counted after the sequence is started and the press is queued, so that only what the
        // second frame and the pause calls write is compared.
        int before = game.Journal.Count;
        game.Host.Frame();
        game.Host.Pause(true);
        game.Host.Pause(false);

        // The pause and resume lines still carry a 2, since no further frame runs before them.
        Assert.Equal(["2 a enter wall", "2 a press", "2 a frame", "2 a step", "2 a after", "2 a pause", "2 a resume"], game.JournalFrom(before));
    }

    [Fact]
    public void After_frame_handlers_see_the_frame_tweens_already_applied()
    {
        var game = new EngineWorld(w => w.CreateObject("a").AddComponent<Probe>());
        SceneObject a = game.World.Find("a")!;
        Probe probe = a.GetComponent<Probe>()!;
        var seen = new List<(string Hook, float X)>();
        probe.Then["frame"] = () => seen.Add(("frame", a.Position.X));
        probe.Then["after"] = () => seen.Add(("after", a.Position.X));
        game.World.Tweens.Move(a).X(10f).Time(1f).Start();

        game.Host.Frames(2);

        // Two readings a frame: 0 and 1 are frame 1's frame and after hooks, 2 and 3 are frame
        // 2's. Readings 1 and 2 must be equal because nothing moves the object between the end of
        // one frame and the next frame's handlers.
        Assert.Equal(4, seen.Count);
        Assert.True(seen[1].X > seen[0].X, "the after-frame handler of frame 1 should see the tween's first step");
        Assert.Equal(seen[1].X, seen[2].X);
        Assert.True(seen[3].X > seen[2].X);
    }

    [Fact]
    public void Creation_runs_once_the_whole_scene_exists()
    {
        SceneObject? found = null;
        Probe? foundProbe = null;
        // Starts at -1 so that the 0 asserted below can only come from the callback having run.
        int linesWhilePopulating = -1;
        var game = new EngineWorld(w =>
        {
            Probe first = w.CreateObject("first").AddComponent<Probe>();
            // Setting the hook after AddComponent works only because creation waits until the
            // callback has returned; a component created at once would have missed it.
            first.Then["create"] = () =>
            {
                found = first.Find("last");
                foundProbe = found?.GetComponent<Probe>();
            };
            w.CreateObject("last").AddComponent<Probe>();
            linesWhilePopulating = Probe.JournalOf(w).Count;
        });

        Assert.Equal(0, linesWhilePopulating);
        Assert.NotNull(found);
        // The last object's probe could already be found from the first one's create hook,
        // although its own create hook had not run yet, as the journal order shows.
        Assert.Same(found.GetComponent<Probe>(), foundProbe);
        Assert.Equal(["0 first create", "0 first enable", "0 last create", "0 last enable"], game.Journal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Components_of_an_inactive_object_are_created_when_it_first_becomes_active(bool inScene, bool inactiveParent)
    {
        SceneObject? switched = null;
        void AddLamp(World w)
        {
            SceneObject holder = w.CreateObject("holder");
            SceneObject lamp = w.CreateObject("lamp", holder);
            // With an inactive parent the lamp's own switch stays on, yet its probe must wait just
            // the same. The switch goes off before the probe is added, so the probe never sees an
            // active object.
            switched = inactiveParent ? holder : lamp;
            switched.SetActive(false);
            lamp.AddComponent<Probe>();
        }

        var game = new EngineWorld(inScene ? AddLamp : null);
        if (!inScene)
        {
            AddLamp(game.World);
        }

        game.Host.Frames(2);
        Assert.Empty(game.Journal);

        switched!.SetActive(true);
        Assert.Equal(["2 lamp create", "2 lamp enable"], game.Journal);

        game.Host.Frame();
        switched.SetActive(false);
        switched.SetActive(true);
        // Switching off and on again after frame 3 gives only disable and enable: creation and
        // start are not repeated.
        Assert.Equal(["3 lamp start", "3 lamp frame", "3 lamp after", "3 lamp disable", "3 lamp enable"], game.JournalFrom(2));
    }

    [Fact]
    public void Switching_a_component_off_and_on_calls_its_disable_and_enable_hooks_while_its_object_is_active()
    {
        var game = new EngineWorld(w => w.CreateObject("lamp").AddComponent<Probe>());
        SceneObject lamp = game.World.Find("lamp")!;
        Probe probe = lamp.GetComponent<Probe>()!;
        game.Host.Frame();
        int mark = game.Journal.Count;

        // A change calls the hook at once; setting the same value again calls nothing; off, it gets no frames.
        probe.Enabled = false;
        probe.Enabled = false;
        game.Host.Frame();
        probe.Enabled = true;
        probe.Enabled = true;
        game.Host.Frame();

        // On an object that is switched off the component is out of play already: no hook until it comes back.
        lamp.SetActive(false);
        probe.Enabled = false;
        lamp.SetActive(true);
        probe.Enabled = true;

        // Traced: the first switch-off gives the line in frame 1, and frame 2 passes in silence.
        // Switching on gives the enable line, with no second start, and frame 3 runs as usual.
        // Then SetActive(false) gives the one disable line. SetActive(true) calls nothing, as the
        // component itself is off by then, so the last enable line comes from setting Enabled.
        Assert.Equal(
            ["1 lamp disable", "2 lamp enable", "3 lamp frame", "3 lamp after", "3 lamp disable", "3 lamp enable"],
            game.JournalFrom(mark));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_required_component_is_added_first_when_missing(bool byType, bool hasOne)
    {
        var game = new EngineWorld();
        SceneObject obj = game.World.CreateObject("button");
        BoxCollider? existing = hasOne ? obj.AddComponent<BoxCollider>() : null;

        var button = (NeedsCollider)(byType ? obj.AddComponent(typeof(NeedsCollider)) : obj.AddComponent<NeedsCollider>());

        BoxCollider collider = Assert.IsType<BoxCollider>(obj.Components[0]);
        // Comparing the whole list also shows that a collider already present is used and no
        // second one is added.
        Assert.Equal([collider, button], obj.Components);
        Assert.Same(collider, button.ColliderAtCreation);
        if (existing is not null)
        {
            Assert.Same(existing, collider);
        }
    }

    [RequiresComponent(typeof(BoxCollider))]
    private sealed class NeedsCollider : Component
    {
        /// <summary>
        /// Read during creation, so the test can tell that the collider was already attached by
        /// then and not merely present at the end.
        /// </summary>
        public BoxCollider? ColliderAtCreation { get; private set; }

        protected override void OnCreate() => ColliderAtCreation = GetComponent<BoxCollider>();
    }
}
