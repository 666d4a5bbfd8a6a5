using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The way home from a task: a small round button with a house (the look of the cupboard's own "home") in the top
/// left corner of the view, clear of the banner at the top and of everything the task has to touch. It answers only a
/// hold of <see cref="HoldSeconds"/>, while a ring fills round it (<see cref="HoldButton"/>), so a passing swipe or a
/// tap does not take it; then the task is left for the menu through the loading scene. The back key does the same at
/// once, unless a screen over the task has it (an advertisement, a grown-ups' screen). Objects: "homebutton", its
/// ring "homebutton-ring" and, under the ring while the button is held, the ring's pale track "homebutton-track".
/// A task whose last screen has a house of its own takes the corner button away then (<see cref="StepAside"/>).
/// </summary>
public sealed class HomeButton : Component, IFrameHandler
{
    public const string Name = "homebutton";
    public const string RingName = "homebutton-ring";
    public const string TrackName = "homebutton-track";

    /// <summary>Real seconds the button must be held.</summary>
    public const double HoldSeconds = 1.0;

    /// <summary>The button's middle, in the view's world units (the view runs to ±5.69 across and ±3.2 up).</summary>
    public static readonly Vector2 Place = new(-5.2f, 2.72f);

    /// <summary>Drawn size of the button's picture, whose round face fills 0.89 of it.</summary>
    public const float Size = 0.76f;

    /// <summary>Radius of the ring that fills as it is held, round the button held a little larger.</summary>
    public const float RingRadius = 0.42f;

    /// <summary>How far the ring reaches out from the button's middle, its width included: the button's whole extent.</summary>
    public const float Extent = RingRadius + (RingWidth * 0.5f);

    private const float RingWidth = 0.08f;

    // Over everything of a task, a held thing included; under the idle guide's hand, the banners and the grown-ups' screens.
    private const int Order = 60;

    // Nearer the camera than the task's things, so the press is its own; behind the screens that come over the task.
    private const float Depth = -1f;

    // A little less than a tapped button's, so that the face stays inside the ring.
    private const float HeldScale = 1.06f;

    private const int TrackSegments = 48;

    private HoldButton? _hold;
    private SoundSource? _sound;
    private LineRenderer? _track;
    private bool _leaving;

    /// <summary>The button's hold.</summary>
    public HoldButton Hold => _hold!;

    /// <summary>Puts the home button into the scene of <paramref name="task"/>.</summary>
    public static HomeButton Add(Component task)
    {
        ArgumentNullException.ThrowIfNull(task);
        SceneObject root = task.World.CreateObject(Name);
        root.LocalPosition = new Vector3(Place, Depth);
        return root.AddComponent<HomeButton>();
    }

    protected override void OnCreate()
    {
        var picture = Owner.AddComponent<Sprite>();
        picture.CollectionName = "cupboard";
        picture.SpriteName = "btn_home";
        picture.DrawnSize = new Vector2(Size, Size);
        picture.SortingOrder = Order;

        // It takes presses and touches no trigger: a tool rubbed past it rubs nothing.
        var box = Owner.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size, Size, 0.2f);
        box.TakesContacts = false;

        _track = World.CreateObject(TrackName, Owner).AddComponent<LineRenderer>();
        _track.StartWidth = _track.EndWidth = RingWidth;
        _track.Color = new Color4(0.18f, 0.227f, 0.349f, 0.3f);
        _track.SortingOrder = Order + 1;

        SceneObject ringObject = World.CreateObject(RingName, Owner);
        var ring = ringObject.AddComponent<LineRenderer>();
        ring.StartWidth = ring.EndWidth = RingWidth;
        ring.Color = new Color4(0.36f, 0.78f, 0.58f, 1f);
        ring.SortingOrder = Order + 2;

        _hold = Owner.AddComponent<HoldButton>();
        _hold.Seconds = HoldSeconds;
        _hold.Reach = Extent + 0.1f;
        _hold.Ring = ring;
        _hold.RingRadius = RingRadius;
        _hold.Pressed += () => _sound!.Play();
        _hold.Completed += () => GoHome("the home button held");

        _sound = Owner.AddComponent<SoundSource>();
        _sound.Clip = World.Sounds.Get("btndownsound");
    }

    public void OnFrame()
    {
        // While it is held the button swells, as every button does, and the whole ring shows pale, to be filled.
        bool held = _hold!.IsHeld || _hold.Done;
        float scale = held ? HeldScale : 1f;
        if (Owner.LocalScale.X != scale)
        {
            Owner.LocalScale = new Vector3(scale, scale, 1f);
            ShowTrack(held);
        }

        if (World.Input.BackWentDown && !ScreensOnTop.Advertisement(World) && !ScreensOnTop.GrownUps(World))
        {
            GoHome("the back key");
        }
    }

    /// <summary>
    /// Takes the corner button away where the task ends on buttons of its own with a house on one of them (the
    /// cupboard's last screen), so that two houses do not stand side by side; the back key still goes home.
    /// </summary>
    public void StepAside()
    {
        Owner.Part<Sprite>().Enabled = false;
        if (Owner.GetComponent<BoxCollider>() is { } box)
        {
            World.Destroy(box);
        }

        _hold!.Enabled = false;
    }

    private void ShowTrack(bool shown)
    {
        LineRenderer track = _track!;
        track.PositionCount = shown ? TrackSegments + 1 : 0;
        Vector3 centre = track.Owner.Position;
        for (int i = 0; i < track.PositionCount; i++)
        {
            float angle = 2f * MathF.PI * i / TrackSegments;
            track.Points[i] = centre + new Vector3(MathF.Cos(angle) * RingRadius, MathF.Sin(angle) * RingRadius, 0f);
        }
    }

    private void GoHome(string how)
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        Log.Info("home from the task: " + how);
        GameState.LeaveThroughLoading(World, SceneTable.Menu);
    }
}
