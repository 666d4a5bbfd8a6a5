using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// A tidying room (build index 5) made in code with just what its task script, the drag rules and the trigger rules
/// look up, and a finger that carries things about in small steps, one frame each. The view maps pixels to world
/// units exactly (16 by 8 units on 1280 by 640 pixels), so that a finger put on a point puts the held object's
/// middle exactly there.
/// </summary>
/// <remarks>
/// Rows, top to bottom: the utensils, their slots, the dirt ("dust1", "dust2", "web1", "web2"), the loose items;
/// at the bottom the chair, the mud of the floor and the bin's catcher. The tool panel waits off to the right.
/// Nothing that takes contacts overlaps anything else before it is moved.
/// </remarks>
internal sealed class TidyScene : TaskScene
{
    public const int Index = 5;

    public const float Step = Finger.Step;

    public const float Wiggle = Finger.Wiggle;

    public static readonly Vector3 Catch = new(3.75f, -2.75f, 0f);
    public static readonly Vector3 Chair = new(-7f, -3f, 0.5f);
    public static readonly Vector3 GridStart = new(8f, 0.5f, 0f);

    /// <summary>Where the tools sit on the panel (local to "grid"): the places they fly back to.</summary>
    public static readonly Dictionary<string, Vector3> ToolPlace = new()
    {
        ["c1"] = new(0.11f, 1.718876f, 0f),
        ["c2"] = new(-0.0814352f, -1.870435f, 0f),
        ["c3"] = new(0.2787089f, 0.9950559f, 0f),
    };

    /// <summary>The dirt, with its tag and place; every piece has a first child, its fluff.</summary>
    public static readonly Dictionary<string, (string Tag, Vector3 At)> Dirt = new()
    {
        ["dust1"] = ("dust", new(-7f, 0.25f, 0.5f)),
        ["dust2"] = ("dust", new(-5f, 0.25f, 0.5f)),
        ["web1"] = ("net", new(-3f, 0.25f, 0.5f)),
        ["web2"] = ("net", new(-1f, 0.25f, 0.5f)),
        ["mud"] = ("floor", new(-4f, -3f, 0.5f)),
    };

    /// <summary>The floor's splashes that the mop fades along with the mud, each from its own alpha.</summary>
    public static readonly Dictionary<string, float> Splashes = new()
    {
        ["watersplash"] = 1f,
        ["ketchupsplash"] = 0.5f,
        ["dust5 (1)"] = 0.25f,
    };

    private static readonly string[] Hints = ["ar1", "ar2", "ar3", "d1", "d2", "d3", "d4", "d5"];
    private static readonly string[] Particles = ["ShineP", "fixpar", "fixpar1", "subpar1", "subpar2"];
    private static readonly string[] Sounds = ["scalesound", "task5", "task4", "btndownsound", "clink", "pop", "squeak", "sparkle", "boing"];

    /// <param name="first">Made before the room's own objects, so its colliders come first in every physics step.</param>
    public TidyScene(Action<World>? first = null) => StartTask(Index, w =>
    {
        first?.Invoke(w);
        Populate(w);
    }, leadsOn: false);

    public TidyingTask Task => Game.Get<TidyingTask>("Scene5");

    /// <summary>The utensil's start: its depth is its own, so that the held object's z 0 shows.</summary>
    public static Vector3 UtensilAt(int n) => new(Column(n), 3.25f, 0.25f);

    public static Vector3 SlotAt(int n) => new(Column(n), 1.75f, 0f);

    public static Vector3 ItemAt(int n) => new(Column(n), -1.25f, 0f);

    public bool Draggable(string name) => Get(name).GetComponent<DragController>() is not null;

    public void Press(Vector3 at) => Finger.Press(at);

    public void MoveTo(Vector3 to) => Finger.MoveTo(to);

    /// <summary>Presses on the object's middle and carries it through <paramref name="points"/>, still held.</summary>
    public void Carry(string name, params Vector3[] points) => Finger.Carry(Get(name).Position, points);

    public void Lift() => Finger.Lift();

    public bool ScrubUntil(Func<bool> done, int maxFrames = 1200, Action? eachFrame = null) => Finger.ScrubUntil(done, maxFrames, eachFrame);

    /// <summary>Puts utensil <paramref name="n"/> onto its slot and lets go.</summary>
    public void Place(int n)
    {
        Carry($"uten{n}", SlotAt(n));
        Lift();
    }

    /// <summary>Drops item <paramref name="n"/> into the bin and lets go.</summary>
    public void Bin(int n)
    {
        Carry($"item{n}", Catch);
        Lift();
    }

    /// <summary>Does one thing of the first stage: "uten3" goes onto its slot, "item3" into the bin.</summary>
    public void Tidy(string name)
    {
        int n = int.Parse(name.AsSpan(4), provider: null);
        if (name.StartsWith("uten", StringComparison.Ordinal))
        {
            Place(n);
        }
        else
        {
            Bin(n);
        }
    }

    /// <summary>The first two stages as a player does them, up to the frame in which the tools can be taken.</summary>
    public void ToolsReady()
    {
        for (int n = 1; n <= 8; n++)
        {
            Place(n);
            Bin(n);
        }

        Assert.True(Host.RunUntil(() => Get<TouchButton>("chair1").Enabled, 300), "the chair never became a button");
        Host.Frame();
        Game.Click(Chair);
        Assert.True(Host.RunUntil(() => Draggable("c3"), 600), "the tools never became usable");
        Host.Frame();
    }

    /// <summary>
    /// Carries a tool from the panel to <paramref name="at"/> along a lane where it touches nothing: the mop along
    /// the bottom, the duster and the net along the top.
    /// </summary>
    public void Bring(string tool, Vector3 at)
    {
        Vector3 start = Get(tool).Position;
        float lane = tool == "c2" ? -3f : 2.75f;
        Carry(tool, new Vector3(start.X, lane, 0f), new Vector3(at.X, lane, 0f), at);
    }

    /// <summary>One use of a tool: brought to its dirt, rubbed until the dirt is gone, let go, and back on the panel.</summary>
    public void Use(string tool, string dirt)
    {
        Bring(tool, Dirt[dirt].At);
        Assert.True(ScrubUntil(() => !Draggable(tool)), $"{tool} never finished {dirt}");
        Lift();
        SceneObject o = Get(tool);
        Assert.True(Host.RunUntil(() => !World.Tweens.IsTweening(o, TweenKind.Move), 120), $"{tool} never came back");
        Host.Frame();
    }

    private static float Column(int n) => -7.5f + (1.25f * (n - 1));

    private static void Populate(World w)
    {
        SceneObject scene = w.CreateObject("Scene5");
        scene.AddComponent<TidyingTask>();
        w.CreateObject("adhelper").AddComponent<AdBreakHook>();

        for (int n = 1; n <= 8; n++)
        {
            GameWorld.AddSprite(w, $"uten{n}", UtensilAt(n), order: 10);
            GameWorld.AddSprite(w, $"utenhint{n}", SlotAt(n), order: 9, alpha: 0f);
            GameWorld.AddSprite(w, $"item{n}", ItemAt(n), order: 10).Tag = "items";
        }

        // The bin sits at the origin, as the room's own does: its catcher and the stack are in the same frame as the items.
        SceneObject bin = w.CreateObject("bin");
        SceneObject catcher = w.CreateObject("catcher", bin);
        catcher.LocalPosition = Catch;
        BoxCollider mouth = catcher.AddComponent<BoxCollider>();
        mouth.Size = new Vector3(1.5f, 1.5f, 0.2f);
        mouth.IsTrigger = true;
        catcher.AddComponent<TriggerRules>();

        SceneObject chair = GameWorld.AddSprite(w, "chair1", Chair, order: 3);
        TouchButton button = chair.AddComponent<TouchButton>();
        button.Target = scene;
        button.TouchUp = nameof(TidyingTask.StraightenChair);
        GameWorld.AddSprite(w, "charstraight1", Chair, order: 3, alpha: 0f);

        foreach ((string name, (string tag, Vector3 at)) in Dirt)
        {
            SceneObject dirt = GameWorld.AddSprite(w, name, at, order: 2);
            dirt.Tag = tag;
            dirt.AddComponent<BoxCollider>();
            GameWorld.AddSprite(w, $"{name}fluff", new Vector3(0.25f, 0.25f, 0f), order: 3, parent: dirt);
        }

        foreach ((string name, float alpha) in Splashes)
        {
            GameWorld.AddSprite(w, name, new Vector3(-2f, -3.5f, 0.5f), order: 1, alpha: alpha);
        }

        // The panel, off to the right; the tools are small until they pop up. "c1" is made last and lies on top of "c3".
        SceneObject grid = w.CreateObject("grid");
        grid.Position = GridStart;
        foreach (string tool in new[] { "c2", "c3", "c1" })
        {
            SceneObject o = GameWorld.AddSprite(w, tool, ToolPlace[tool], order: 40, parent: grid);
            o.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<TriggerRules>();
        }

        foreach (string hint in Hints)
        {
            GameWorld.AddSprite(w, hint, new Vector3(6f, 3.5f, 0f), order: 60);
        }

        GameWorld.AddSprite(w, "next", new Vector3(8.5f, -3.5f, 0f), order: 60);
        AddWhatItPlays(w, Particles, Sounds);
    }
}

/// <summary>Runs a check every frame after the pointer and before the tweens: it sees what a trigger or a drag just did.</summary>
internal sealed class FrameWatch : Component, IFrameHandler
{
    public Action? Each { get; set; }

    public void OnFrame() => Each?.Invoke();
}
