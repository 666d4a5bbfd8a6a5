/*
 * Builds a small cupboard scene for CupboardTask and gives tests the moves to play it. The
 * constructor registers the door sprites and hands Populate to the base class, which starts the
 * scene with it. Populate creates the objects under the names the task looks up, and the static
 * positions serve both for placing them and for aiming the finger. A full run opens both doors,
 * shelves the plates from 10 down to 1 and shuts the doors again.
 */
using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// A cupboard scene (build index 4) made in code with what the cupboard task and its drag rules look up, and a
/// finger. The view maps pixels to world units exactly (16 by 8 units on 1280 by 640 pixels).
/// </summary>
internal sealed class CupboardScene : TaskScene
{
    public const int Index = SceneTable.Cupboard;

    public static readonly Vector3 Door1 = new(-2f, 1f, 0f);
    public static readonly Vector3 Door2 = new(0f, 1f, 0f);
    public static readonly Vector3 HomeLanding = new(2.5f, -1f, 0f);
    public static readonly Vector3 RetryLanding = new(4.5f, -1f, 0f);
    /// <summary>
    /// Differs from the button's starting place in Populate in y only, so it lands straight below
    /// it.
    /// </summary>
    public static readonly Vector3 RateUsLanding = new(-0.3015615f, -2.640785f, 0f);

    private static readonly string[] Particles = ["fixpar", "subpar1", "subpar2"];
    private static readonly string[] Sounds = ["task5", "task4", "btndownsound", "clunk", "swoosh", "thud", "boing"];

    public CupboardScene()
    {
        // Registered before the scene starts, since Populate gives the doors their sprites by
        // name.
        SpriteCollection sheet = World.Sprites.GetOrAdd(GameWorld.Sheet);
        foreach (string name in new[] { "door1", "door2", "open1", "open2" })
        {
            sheet.Add(name, $"{name}.svg", Vector2.One);
        }

        StartTask(Index, Populate);
    }

    public CupboardTask Task => Game.Get<CupboardTask>("Scene4");

    /// <summary>
    /// Plates lie in a row 0.5 apart: plate 1 at x -6.5, plate 10 at x -2.
    /// </summary>
    public static Vector3 PlateAt(int n) => new(-7f + (0.5f * n), -3f, 0.2f);

    /// <summary>
    /// Two rows of five: places 1 to 5 run from x -3 to -0.6 at y 2.5, and 6 to 10 repeat those x
    /// values at y 1.5.
    /// </summary>
    public static Vector3 ShelfAt(int n) => new(-3f + (0.6f * ((n - 1) % 5)), n <= 5 ? 2.5f : 1.5f, 0f);

    public bool Draggable(string name) => Get(name).GetComponent<DragController>() is not null;

    public string DoorSprite(int n) => Get<Sprite>($"door{n}").SpriteName ?? "";

    /// <summary>
    /// Also waits for a move tween to end, because the carry starts from a position read once.
    /// </summary>
    public void WaitForDraggable(string name, int maxFrames = 120) =>
        Assert.True(Host.RunUntil(() => Draggable(name) && !World.Tweens.IsTweening(Get(name), TweenKind.Move), maxFrames), $"{name} never became draggable");

    public void Shelve(int n)
    {
        WaitForDraggable($"plate{n}");
        Finger.Carry(Get($"plate{n}").Position, ShelfAt(n));
        Finger.Lift();
        // One more frame lets the task deal with the plate before the caller looks.
        Host.Frame();
    }

    public void OpenDoorsAndShelveAll()
    {
        Game.Click(Door1);
        Game.Click(Door2);
        // Plate 10 is the first that can be dragged and each plate waits for the one before it;
        // counting upwards would time out on plate 1.
        for (int n = 10; n >= 1; n--)
        {
            Shelve(n);
        }
    }

    private static void Populate(World w)
    {
        // Made first, as the buttons below need it as their target.
        SceneObject scene = w.CreateObject("Scene4");
        scene.AddComponent<CupboardTask>();
        w.CreateObject("adhelper").AddComponent<AdBreakHook>();
        // Each path begins where its button stands and ends at the landing the tests check.
        w.Paths["path1"] = [new Vector3(-6f, -2f, 0f), new Vector3(-1f, -1f, 0f), HomeLanding];
        w.Paths["path2"] = [new Vector3(6f, -2f, 0f), new Vector3(5f, 0f, 0f), RetryLanding];

        foreach ((int n, Vector3 at) in new[] { (1, Door1), (2, Door2) })
        {
            SceneObject door = GameWorld.AddSprite(w, $"door{n}", at, order: 30);
            door.GetComponent<Sprite>()!.SpriteName = $"door{n}";
            TouchButton button = door.AddComponent<TouchButton>();
            button.Target = scene;
            // The button holds its method by name, so nameof keeps a renamed method from breaking
            // the press unnoticed.
            button.TouchUp = nameof(CupboardTask.PressDoor);
            button.ObjectNumber = n;
            // Lies over its door, at order 45 against 30; it is transparent while the door is
            // open.
            GameWorld.AddSprite(w, $"d{n}", at + new Vector3(0f, 0f, -0.5f), order: 45);
        }

        for (int n = 1; n <= 10; n++)
        {
            GameWorld.AddSprite(w, $"plate{n}", PlateAt(n), order: 20);
            // Starts invisible on the shelf and is fully shown once its plate is in.
            GameWorld.AddSprite(w, $"hintplate{n}", ShelfAt(n), order: 10, alpha: 0f);
        }

        foreach ((string name, Vector3 at, string method) in new[]
        {
            ("home", new Vector3(-6f, -2f, 0f), nameof(CupboardTask.GoHome)),
            ("retry", new Vector3(6f, -2f, 0f), nameof(CupboardTask.Retry)),
            ("rateus", new Vector3(-0.3015615f, 5f, 0f), nameof(CupboardTask.RateUs)),
        })
        {
            SceneObject button = GameWorld.AddSprite(w, name, at, order: 50);
            TouchButton touch = button.AddComponent<TouchButton>();
            touch.Target = scene;
            touch.TouchUp = method;
        }

        // Drawn above the three buttons, at order 55 against 50.
        GameWorld.AddSprite(w, "bucketfront", new Vector3(-0.3f, -2.5f, 0f), order: 55);
        AddWhatItPlays(w, Particles, Sounds);
    }
}
