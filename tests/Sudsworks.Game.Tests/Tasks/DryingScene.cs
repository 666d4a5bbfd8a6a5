using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// A drying scene (build index 3) made in code with what the drying task and its drag rules look up, and a finger.
/// The drying slots lie side by side in the wiping area, so the sparkle's place tells them apart. The view maps
/// pixels to world units exactly (16 by 8 units on 1280 by 640 pixels).
/// </summary>
internal sealed class DryingScene : TaskScene
{
    public const int Index = SceneTable.Drying;

    public static readonly Vector3 WipeAt = new(-0.12f, -1.85f, 0f);

    private static readonly string[] Hints = ["Arrow1", "Arrow2"];
    private static readonly string[] Particles = ["platepar", "waterdroppar", "subpar1", "subpar2"];
    private static readonly string[] Sounds = ["task5", "task4", "btndownsound", "thud", "squeak", "clunk", "boing"];

    public DryingScene(float meterAlpha = 1f) => StartTask(Index, w => Populate(w, meterAlpha));

    public DryingTask Task => Game.Get<DryingTask>("Scene3");

    public static Vector3 PlateAt(int n) => new(-5f + (0.3f * n), 1.5f, 0.3f);

    /// <summary>The drying slots, 0.1 apart inside the wiping area, under a board at (-0.5, -1.9).</summary>
    public static Vector3 DryingSlotLocal(int n) => new(0.1f * n, 0f, 0f);

    public static Vector3 DryingSlotAt(int n) => new Vector3(-0.5f, -1.9f, 0f) + DryingSlotLocal(n);

    public static Vector3 RackAt(int n) => new(1.95f + (0.9f * ((n - 1) % 4)), n <= 4 ? 0.55f : -0.75f, 0f);

    public bool Draggable(string name) => Get(name).GetComponent<DragController>() is not null;

    public void WaitForDraggable(string name, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(() => Draggable(name) && !World.Tweens.IsTweening(Get(name), TweenKind.Move), maxFrames), $"{name} never became draggable");

    public void Drop(string name, Vector3 at)
    {
        Finger.Carry(Get(name).Position, at);
        Finger.Lift();
    }

    /// <summary>Wipes with the cloth until it is taken, and waits for the dried plate to be ready.</summary>
    public void Wipe(int n)
    {
        WaitForDraggable("cloth");
        Finger.Carry(Get("cloth").Position, WipeAt);
        Assert.True(Finger.ScrubUntil(() => !Draggable("cloth")), "the cloth never finished");
        Finger.Lift();
        WaitForDraggable($"pl{n}");
    }

    /// <summary>The whole of plate n: onto its drying slot, wiped, into the rack.</summary>
    public void Dry(int n)
    {
        WaitForDraggable($"plate{n}");
        Drop($"plate{n}", DryingSlotAt(n));
        Wipe(n);
        Drop($"pl{n}", RackAt(n));
        Host.RunSeconds(0.2);
    }

    private static void Populate(World w, float meterAlpha)
    {
        SceneObject scene = w.CreateObject("Scene3");
        scene.AddComponent<DryingTask>();
        w.CreateObject("adhelper").AddComponent<AdBreakHook>();

        SceneObject board = w.CreateObject("board");
        board.Position = new Vector3(-0.5f, -1.9f, 0f);
        for (int n = 1; n <= 8; n++)
        {
            GameWorld.AddSprite(w, $"plate{n}", PlateAt(n), order: 20 - n);
            GameWorld.AddSprite(w, $"pl{n}", DryingSlotLocal(n), order: 15, parent: board, alpha: 0f);
            GameWorld.AddSprite(w, $"hintplate{n}", RackAt(n), order: 10, alpha: 0f);
        }

        SceneObject meter = GameWorld.AddSprite(w, "nothing", new Vector3(-7f, -3.5f, 0f), order: 1, alpha: meterAlpha);
        WetLook water = GameWorld.AddSprite(w, "water", new Vector3(-7f, -3.5f, 0f), order: 1, alpha: 0f).AddComponent<WetLook>();
        water.Meter = meter;
        water.Task = scene.GetComponent<DryingTask>();
        GameWorld.AddSprite(w, "cloth", new Vector3(DryingTask.ClothHome, 0f), order: 40);
        foreach (string hint in Hints)
        {
            GameWorld.AddSprite(w, hint, new Vector3(-7f, 3.5f, 0f), order: 45, alpha: 0f);
        }

        SceneObject next = GameWorld.AddSprite(w, "next", new Vector3(8.6f, 0.78f, 0f), order: 44);
        TouchButton nextButton = next.AddComponent<TouchButton>();
        nextButton.Target = scene;
        nextButton.TouchUp = nameof(DryingTask.GoToNextTask);

        AddWhatItPlays(w, Particles, Sounds);
    }
}
