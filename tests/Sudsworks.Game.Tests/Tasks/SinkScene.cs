using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// A sink scene (build index 2) made in code with what the sink task and its drag rules look up, laid out where
/// the task's fixed places expect them, and a finger. The view maps pixels to world units exactly (16 by 8 units on
/// 1280 by 640 pixels).
/// </summary>
internal sealed class SinkScene : TaskScene
{
    public const int Index = SceneTable.Sink;

    public static readonly Vector3 SpongeHome = new(-2.135948f, -2.225266f, 0f);
    public static readonly Vector3 BottleSpot = new(-2.16f, -2.36f, 0f);
    public static readonly Vector3 InSink = new(0.3f, -2.0f, 0f);
    public static readonly Vector3 ScrubAt = new(0.28f, -1.9f, 0f);
    public static readonly Vector3 Tap = new(1.45f, -0.72f, 0f);

    private static readonly string[] Hints = ["arr1", "arr2", "Arrow1", "Arrow5", "dr1"];
    private static readonly string[] Particles = ["waterpar", "soappar", "bubblepar", "fixpar", "waterdroppar", "subpar1", "subpar2"];
    private static readonly string[] Sounds = ["watersound", "task5", "task4", "btndownsound", "thud", "splash", "squeak", "sparkle", "clunk", "boing"];

    public SinkScene()
    {
        World.Sprites.GetOrAdd(GameWorld.Sheet).Add("spanch bubble", "spanch bubble.svg", Vector2.One);
        StartTask(Index, Populate);
    }

    public SinkTask Task => Game.Get<SinkTask>("Scene2");

    public static Vector3 PlateAt(int n) => new(4.4f, -1.5f - (0.06f * n), 0.3f);

    public static Vector3 SlotAt(int n) => new(1.95f + (0.9f * ((n - 1) % 4)), n <= 4 ? 0.55f : -0.75f, 0f);

    public bool Draggable(string name) => Get(name).GetComponent<DragController>() is not null;

    /// <summary>Waits until the object can be dragged and nothing moves it (its wobble aside).</summary>
    public void WaitForDraggable(string name, int maxFrames = 600) =>
        Assert.True(
            Host.RunUntil(() => Draggable(name) && !World.Tweens.IsTweening(Get(name), TweenKind.Move) && !World.Tweens.IsTweening(Get(name), TweenKind.Rotate), maxFrames),
            $"{name} never became draggable");

    public void Drop(string name, Vector3 at)
    {
        Finger.Carry(Get(name).Position, at);
        Finger.Lift();
    }

    /// <summary>The soap step, from the bottle's arrival until plate 1 is ready.</summary>
    public void Soap()
    {
        WaitForDraggable("bottle");
        Drop("bottle", BottleSpot);
        WaitForDraggable("plate1");
    }

    /// <summary>Plate n from the pile into the sink, until the sponge can be taken.</summary>
    public void IntoSink(int n)
    {
        WaitForDraggable($"plate{n}");
        Drop($"plate{n}", InSink);
        WaitForDraggable("spanch");
    }

    /// <summary>Scrubs the plate in the sink until the sponge is taken, then waits for the tap.</summary>
    public void Scrub()
    {
        Finger.Carry(Get("spanch").Position, ScrubAt);
        Assert.True(Finger.ScrubUntil(() => !Draggable("spanch")), "the sponge never finished");
        Finger.Lift();
        Assert.True(Host.RunUntil(() => Get("tap").GetComponent<TouchButton>()!.Enabled, 120), "the tap never unlocked");
        Host.Frame();
    }

    /// <summary>Turns the tap and waits for the rinse to end and the plate to be ready for the rack.</summary>
    public void Rinse(int n)
    {
        Game.Click(Tap);
        WaitForDraggable($"plate{n}");
    }

    public void IntoRack(int n)
    {
        Drop($"plate{n}", SlotAt(n));
        Host.RunSeconds(0.2);
    }

    /// <summary>The whole of plate n, from the pile to the rack.</summary>
    public void Wash(int n)
    {
        IntoSink(n);
        Scrub();
        Rinse(n);
        IntoRack(n);
    }

    private static void Populate(World w)
    {
        SceneObject scene = w.CreateObject("Scene2");
        scene.AddComponent<SinkTask>();
        w.CreateObject("adhelper").AddComponent<AdBreakHook>();

        for (int n = 1; n <= 8; n++)
        {
            SceneObject plate = GameWorld.AddSprite(w, $"plate{n}", PlateAt(n), order: 20 - n);
            GameWorld.AddSprite(w, $"dirt{n}", Vector3.Zero, order: 21 - n, parent: plate);
            GameWorld.AddSprite(w, $"hintplate{n}", SlotAt(n), order: 10, alpha: 0f);
        }

        GameWorld.AddSprite(w, "platesoap", new Vector3(0.54f, -2.0f, 0f), order: 24, alpha: 0f);
        SceneObject sponge = GameWorld.AddSprite(w, "spanch", SpongeHome, order: 26);
        GameWorld.AddSprite(w, "paste", new Vector3(0f, 0.25f, 0f), order: 27, parent: sponge).LocalScale = new Vector3(0f, 0f, 1f);
        GameWorld.AddSprite(w, "bottle", new Vector3(-6.7f, -1.953238f, 0f), order: 25);

        SceneObject tap = GameWorld.AddSprite(w, "tap", Tap, order: 20);
        TouchButton button = tap.AddComponent<TouchButton>();
        button.Target = scene;
        button.TouchUp = nameof(SinkTask.OpenTap);

        foreach (string hint in Hints)
        {
            GameWorld.AddSprite(w, hint, new Vector3(-7f, 3.5f, 0f), order: 45, alpha: 0f);
        }

        SceneObject next = GameWorld.AddSprite(w, "next", new Vector3(8.6f, 0.78f, 0f), order: 44);
        TouchButton nextButton = next.AddComponent<TouchButton>();
        nextButton.Target = scene;
        nextButton.TouchUp = nameof(SinkTask.GoToNextTask);

        AddWhatItPlays(w, Particles, Sounds);
    }
}
