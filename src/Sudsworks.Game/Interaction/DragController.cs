using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Makes one object draggable with a finger. On press it lifts the object to the top (sorting order 50), freezes
/// its looping effect and shows its hint; while held it follows the finger and the drag rules test its target every
/// frame; on release it snaps back to where it started, with a "boing" when it was carried away from there. A rule
/// that accepts the object removes this component, so the release never reaches it. Task scripts attach a fresh one
/// whenever an object becomes the next to move.
/// </summary>
[NeedsObject("btndownsound", typeof(SoundSource))]
[RequiresComponent(typeof(BoxCollider))]
public sealed class DragController : Component, ICarriedOnClick
{
    /// <summary>Sorting order of a held object: above everything else in the scene.</summary>
    public const int HeldSortingOrder = 50;

    /// <summary>The sound object of a refused drop, played if the scene has one.</summary>
    public const string RefusedSound = "boing";

    /// <summary>How far across the view from home (local units) a let-go object must be for its jump back to be heard: a tap is not a drop.</summary>
    public const float RefusedDistance = 0.1f;

    // The depth of the screen-to-world conversion. Nothing sets it: the depth is always 0, at which the scenes'
    // orthographic cameras map each screen point to its own world point.
#pragma warning disable CS0649
    private Vector3 _screenPoint;
#pragma warning restore CS0649
    private Vector3 _offset;
    private MovementGate _gate;

    /// <summary>Local position when the component started; every release puts the object back there.</summary>
    public Vector3 HomePosition;

    /// <summary>Sorting order of the object's sprite when the component started; every release restores it.</summary>
    public int HomeSortingOrder;

    public event Action? Pressed;

    /// <summary>Raised at the end of every drag frame, after the rules.</summary>
    public event Action? Dragged;

    public event Action? Released;

    /// <summary>The movement gate of the scrubbing rules, kept with the component between holds.</summary>
    public MovementGate Gate => _gate;

    /// <summary>Whether a scrubbing step may fire now; if so, the gate closes until the object moves again.</summary>
    public bool TryScrubStep() => _gate.TryStep();

    protected override void OnStart()
    {
        HomePosition = Owner.LocalPosition;
        HomeSortingOrder = Owner.Part<Sprite>().SortingOrder;
    }

    public void OnPointerPress()
    {
        Vector3 p = Owner.Position;
        Vector3 w = PointerWorld();
        _offset = p - w;
        Owner.Part<Sprite>().SortingOrder = HeldSortingOrder;
        Tweens.Pause(Owner);
        this.PlaySound("btndownsound");
        DragRules.Of(World).ShowHint(this, pressed: true);
        Pressed?.Invoke();
    }

    public void OnPointerDrag()
    {
        // The dragged object follows the finger, always at z 0.
        Vector3 w = PointerWorld();
        Owner.Position = new Vector3(w.X + _offset.X, w.Y + _offset.Y, 0f);
        _gate.Observe(Owner.Position);
        DragRules.Of(World).Run(this);
        Dragged?.Invoke();
    }

    public void OnPointerRelease()
    {
        // Across the view only: a held object is always at z 0, wherever its home lies in depth.
        Vector3 off = Owner.LocalPosition - HomePosition;
        bool carriedAway = new Vector2(off.X, off.Y).Length() > RefusedDistance;
        World.Input.CursorVisible = true;
        Owner.Part<Sprite>().SortingOrder = HomeSortingOrder;
        Tweens.Resume(Owner);
        Owner.LocalPosition = HomePosition;
        DragRules.Of(World).ShowHint(this, pressed: false);
        if (carriedAway)
        {
            this.PlaySoundIfThere(RefusedSound);
        }

        Released?.Invoke();
    }

    /// <summary>Takes the object out of the player's hand: no release follows, and it can no longer be pressed.</summary>
    public void RemoveWithCollider()
    {
        World.Destroy(this);
        if (GetComponent<BoxCollider>() is { } collider)
        {
            World.Destroy(collider);
        }
    }

    private Vector3 PointerWorld()
    {
        Camera camera = World.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        Vector2 screen = World.Input.PointerPosition;
        return camera.ScreenToWorld(new Vector3(screen.X, screen.Y, _screenPoint.Z));
    }
}
