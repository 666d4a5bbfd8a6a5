using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Interaction;

public sealed class DragPressReleaseTests
{
    /// <summary>The alpha every hint starts with, so that a hint nobody touched is told apart from a hidden one.</summary>
    private const float Untouched = 0.25f;

    private const int OwnOrder = 7;
    private const int ChildOrder = 3;

    // The object rests at world (1, 1, 0.4) (local (0.5, 1, 0.4) under a tray at x 0.5); the finger takes it a
    // little off its centre and carries it to a free spot, away from every target of the drag rules.
    private static readonly Vector3 Rest = new(0.5f, 1f, 0.4f);
    private static readonly Vector3 Grab = new(1.2f, 1.1f, 0f);
    private static readonly Vector3 Carry = new(4f, 2.5f, 0f);

    private static readonly string[] AllHints =
    [
        "arr1", "arr2", "Arrow1", "Arrow2", "Arrow5", "ar2", "ar3", "d1", "d2", "d3", "d4", "d5",
        .. Enumerable.Range(1, 10).Select(n => $"hintplate{n}"),
    ];

    private readonly GameWorld _game = new();

    /// <summary>Scene, object, counter of the sink task, hints shown on press, their alpha, the first child's order while held.</summary>
    public static TheoryData<int, string, int, string[], float, int> Hints => new()
    {
        { 2, "plate3", 3, ["arr1"], 1f, ChildOrder + 50 },
        { 2, "plate3", 4, ["arr2"], 1f, ChildOrder + 50 },
        { 2, "plate8", -5, ["arr1"], 1f, ChildOrder + 50 },
        { 2, "bottle", 0, ["Arrow1"], 1f, ChildOrder },
        { 2, "spanch", 0, ["Arrow5"], 1f, ChildOrder + 50 },
        { 3, "plate5", 1, ["Arrow1"], 1f, ChildOrder },
        { 3, "pl2", 0, ["Arrow2"], 1f, ChildOrder },
        { 3, "cloth", 0, ["Arrow1"], 1f, ChildOrder },
        { 4, "plate1", 0, ["hintplate1"], 0.5f, ChildOrder },
        { 4, "plate10", 0, ["hintplate10"], 0.5f, ChildOrder },
        { 5, "item8", 0, ["ar2"], 1f, ChildOrder },
        { 5, "uten1", 0, ["ar3"], 1f, ChildOrder },
        { 5, "c1", 0, ["d3", "d4"], 1f, ChildOrder },
        { 5, "c2", 0, ["d5"], 1f, ChildOrder },
        { 5, "c3", 0, ["d1", "d2"], 1f, ChildOrder },

        // No hint: a scene without hints, a number out of range, a number with a leading zero, a name of another scene.
        { 1, "plate3", 3, [], 1f, ChildOrder },
        { 7, "spanch", 0, [], 1f, ChildOrder },
        { 2, "plate9", 3, [], 1f, ChildOrder },
        { 2, "plate03", 3, [], 1f, ChildOrder },
        { 4, "plate11", 0, [], 1f, ChildOrder },
        { 3, "bottle", 0, [], 1f, ChildOrder },
        { 5, "plate2", 0, [], 1f, ChildOrder },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_held_object_is_lifted_frozen_and_hinted_and_snaps_back_restored_when_let_go(
        int scene, string name, int counter, string[] hints, float shown, int heldChildOrder)
    {
        Start(scene, name);
        if (_game.World.Find("Scene2") is { } sink)
        {
            sink.GetComponent<SinkTask>()!.PlatePhase = counter;
        }

        SceneObject held = _game.Get(name);
        Sprite child = held.Children[0].GetComponent<Sprite>()!;
        DragController drag = held.GetComponent<DragController>()!;
        int downs = 0;
        int ups = 0;
        drag.Pressed += () => downs++;
        drag.Released += () => ups++;
        _game.Host.Frames(3);

        _game.Host.Press(Grab);
        _game.Host.Frame();
        _game.Host.Move(Carry);
        _game.Host.Frames(3);

        // Held: under the finger with the grab offset kept, at z 0, on top, its wobble frozen, its hint shown.
        GameWorld.AssertNear(Carry + new Vector3(-0.2f, -0.1f, 0f), held.Position);
        Assert.Equal(50, held.GetComponent<Sprite>()!.SortingOrder);
        Assert.Equal(heldChildOrder, child.SortingOrder);
        Assert.True(_game.World.Tweens.IsPaused(held));
        Assert.Equal(1, _game.Sounds.Count("btndownsound"));
        Assert.Equal(1, downs);
        AssertHints(hints, shown);

        _game.Host.Release();
        _game.Host.Frame();

        Assert.Equal(Rest, held.LocalPosition);
        Assert.Equal(OwnOrder, held.GetComponent<Sprite>()!.SortingOrder);
        Assert.Equal(ChildOrder, child.SortingOrder);
        Assert.False(_game.World.Tweens.IsPaused(held));
        Assert.True(_game.World.Tweens.IsTweening(held));
        Assert.Equal(1, ups);
        AssertHints(hints, 0f);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Letting_go_of_the_sponge_in_the_sink_scene_stops_its_bubbles()
    {
        Start(2, "spanch");
        ParticleSystem bubbles = _game.Get<ParticleSystem>("bubblepar");

        _game.Host.Press(Grab);
        _game.Host.Frame();
        bubbles.Play();
        _game.Host.Release();
        _game.Host.Frame();

        Assert.False(bubbles.IsPlaying);
    }

    /// <summary>Whether the scene has the "boing", where the finger lets go, and how many boings that makes.</summary>
    public static TheoryData<bool, float, int> Boings => new()
    {
        { true, 3f, 1 },

        // Let go where it was taken, or a hair's breadth from it: a tap, not a drop.
        { true, 0f, 0 },
        { true, 0.05f, 0 },

        // A world without the sound: the object still jumps home, and nothing fails.
        { false, 3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Boings))]
    public void An_object_let_go_away_from_home_boings_once_as_it_jumps_back(bool boingInScene, float away, int boings)
    {
        Start(5, "uten1", w =>
        {
            if (boingInScene)
            {
                GameWorld.AddSound(w, "boing");
            }
        });
        SceneObject held = _game.Get("uten1");

        _game.Host.Press(Grab);
        _game.Host.Frame();
        _game.Host.Move(Grab + new Vector3(away, 0f, 0f));
        _game.Host.Frames(3);
        _game.Host.Release();
        _game.Host.Frame();
        long letGo = _game.World.Clock.FrameCount;
        _game.Host.Frames(30);

        Assert.Equal(Rest, held.LocalPosition);
        Assert.Equal(Enumerable.Repeat(letGo, boings), _game.Sounds.Plays.Where(p => p.Source == "boing").Select(p => p.Frame));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_taken_over_during_the_hold_gets_no_snap_back_when_the_finger_is_lifted(bool liftedInTheSameFrame)
    {
        Start(3, "cloth", w => w.Find("cloth")!.AddComponent<TakeOver>());
        SceneObject cloth = _game.Get("cloth");
        int ups = 0;
        cloth.GetComponent<DragController>()!.Released += () => ups++;
        _game.Host.Press(Grab);
        _game.Host.Frame();
        _game.Host.Move(Carry);
        _game.Host.Frame();

        cloth.GetComponent<TakeOver>()!.Armed = true;
        if (liftedInTheSameFrame)
        {
            _game.Host.Release();
            _game.Host.Frame();
        }
        else
        {
            _game.Host.Frame();
            _game.Host.Release();
            _game.Host.Frames(2);
        }

        // The object stays where it was taken to, as it was left: no restored order, no hidden hint, no event.
        Assert.Equal(TakeOver.Place, cloth.Position);
        Assert.Null(cloth.GetComponent<DragController>());
        Assert.Null(cloth.GetComponent<BoxCollider>());
        Assert.Equal(50, cloth.GetComponent<Sprite>()!.SortingOrder);
        Assert.Equal(1f, _game.Get<Sprite>("Arrow1").Color.A);
        Assert.Equal(0, ups);
    }

    [Fact]
    public void The_drag_controller_brings_a_box_collider_and_a_fresh_one_makes_a_taken_over_object_draggable_again()
    {
        Start(3, "bowl", w => w.Find("bowl")!.AddComponent<TakeOver>().AttachAgain = true);
        SceneObject bowl = _game.Get("bowl");
        BoxCollider first = Assert.Single(bowl.Components.OfType<BoxCollider>());
        Assert.Equal(new Vector3(1f, 1f, 0.2f), first.Size);

        // Taken over in a drag frame, and made draggable again at once, as a task script does.
        _game.Host.Press(Grab);
        _game.Host.Frame();
        bowl.GetComponent<TakeOver>()!.Armed = true;
        _game.Host.Move(Carry);
        _game.Host.Frame();
        _game.Host.Release();
        _game.Host.Frames(2);
        Assert.Equal(TakeOver.Place, bowl.Position);
        BoxCollider second = Assert.Single(bowl.Components.OfType<BoxCollider>());
        Assert.NotSame(first, second);

        // The new controller took the object's place and order afresh: that is where it snaps back to now.
        Vector3 rest = bowl.LocalPosition;
        _game.Host.Press(TakeOver.Place);
        _game.Host.Frame();
        _game.Host.Move(Carry);
        _game.Host.Frame();
        _game.Host.Release();
        _game.Host.Frame();
        Assert.Equal(rest, bowl.LocalPosition);
        Assert.Equal(50, bowl.GetComponent<Sprite>()!.SortingOrder);
    }

    /// <summary>The dragged object with a first child, a jelly wobble and its own drag controller, among every hint and slot.</summary>
    private void Start(int scene, string name, Action<World>? extra = null)
    {
        _game.Scene(scene, w =>
        {
            foreach (string hint in AllHints)
            {
                GameWorld.AddSprite(w, hint, new Vector3(-5f, 2.5f, 0f), alpha: Untouched);
            }

            foreach (string slot in Enumerable.Range(1, 8).SelectMany(n => new[] { $"pl{n}", $"utenhint{n}" }).Where(s => s != name))
            {
                GameWorld.AddSprite(w, slot, new Vector3(-5f, -2.5f, 0f));
            }

            GameWorld.AddSound(w, "btndownsound");
            GameWorld.AddParticles(w, "bubblepar");
            SceneObject tray = w.CreateObject("tray");
            tray.Position = new Vector3(0.5f, 0f, 0f);
            SceneObject held = GameWorld.AddSprite(w, name, Rest, OwnOrder, tray);
            GameWorld.AddSprite(w, "dirt", Vector3.Zero, ChildOrder, held);
            held.AddComponent<DragController>();
            held.AddComponent<JellyWobble>();
            AddTask(w, scene);
            extra?.Invoke(w);
        }).Start(scene);
    }

    // The task of the scene brings its hints. Switched off, it runs no start of its own: these scenes hold only
    // what the drag controller needs, not a whole room.
    private static void AddTask(World w, int scene)
    {
        SceneObject task = w.CreateObject($"Scene{scene}");
        Component? script = scene switch
        {
            2 => task.AddComponent<SinkTask>(),
            3 => task.AddComponent<DryingTask>(),
            4 => task.AddComponent<CupboardTask>(),
            5 => task.AddComponent<TidyingTask>(),
            _ => null,
        };
        if (script is not null)
        {
            script.Enabled = false;
        }
    }

    private void AssertHints(string[] changed, float alpha)
    {
        foreach (string hint in AllHints)
        {
            float expected = changed.Contains(hint) ? alpha : Untouched;
            Color4 color = _game.Get<Sprite>(hint).Color;
            Assert.True(color == Color4.WhiteAlpha(expected), $"{hint} has alpha {color.A} (rgb {color.R} {color.G} {color.B}), not white at {expected}");
        }
    }
}

/// <summary>
/// Does to a held object what an accepting drag rule does: in a drag frame, once armed, it takes the object out of
/// the hand (controller and collider go at the end of the frame) and puts it in its place; optionally it makes it
/// draggable again at once, as a task script does.
/// </summary>
internal sealed class TakeOver : Component, IPointerHandler
{
    public static readonly Vector3 Place = new(-2f, 2f, 0f);

    public bool Armed { get; set; }

    public bool AttachAgain { get; set; }

    public void OnPointerPress()
    {
    }

    public void OnPointerDrag()
    {
        if (!Armed)
        {
            return;
        }

        Armed = false;
        GetComponent<DragController>()!.RemoveWithCollider();
        Owner.Position = Place;
        if (AttachAgain)
        {
            AddComponent<DragController>();
        }
    }

    public void OnPointerRelease()
    {
    }
}
