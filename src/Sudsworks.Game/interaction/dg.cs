using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Makes one object draggable with a finger. On press it lifts the object to the top (sorting order 50), freezes
/// its idle effect and shows its hint; while held it follows the finger and the drag rules test its target every
/// frame; on release it snaps back to where it started. A rule that accepts the object removes this component, so
/// the release never reaches it. Task scripts attach a fresh one whenever an object becomes the next to move.
/// </summary>
[RequiresComponent(typeof(BoxCollider))]
public sealed class dg : Component, IPointerHandler
{
    /// <summary>Completed cloth wipes in the drying task.</summary>
    public static int Plate_count;

    /// <summary>Utensils put into their slots in the tidying task; reset only by the menu's play.</summary>
    public static int drag_count;

    // The depth of the screen-to-world conversion. Nothing sets it: the depth is always 0, at which the scenes'
    // orthographic cameras map each screen point to its own world point.
#pragma warning disable CS0649
    private Vector3 screenPoint;
#pragma warning restore CS0649
    private Vector3 offset;
    private int flag1;
    private int flag2;

    /// <summary>Local position when the component started; every release puts the object back there.</summary>
    public Vector3 myPos;

    /// <summary>Sorting order of the object's sprite when the component started; every release restores it.</summary>
    public int Sortorder;

    /// <summary>Movement gate: the world position recorded in an earlier drag frame.</summary>
    public Vector3 Pos;

    public event Action? ActionDownEvent;

    public event Action? ActionMoveEvent;

    public event Action? ActionUpEvent;

    /// <summary>Movement gate: 1 while <see cref="Pos"/> holds a recorded position.</summary>
    public int Flag1 => flag1;

    /// <summary>Movement gate: 1 after a scrubbing step fired, until the object moves again.</summary>
    public int Flag2 => flag2;

    /// <summary>Whether a scrubbing step may fire now; if so, the gate closes until the object moves again.</summary>
    public bool TryScrubStep()
    {
        if (flag2 != 0)
        {
            return false;
        }

        flag2 = 1;
        return true;
    }

    protected override void OnStart()
    {
        myPos = Owner.LocalPosition;
        Sortorder = Owner.Part<Sprite>().SortingOrder;
    }

    public void OnPointerPress()
    {
        Vector3 p = Owner.Position;
        Vector3 w = PointerWorld();
        offset = p - w;
        Owner.Part<Sprite>().SortingOrder = 50;
        Tweens.Pause(Owner);
        this.PlaySound("btndownsound");
        DragHints.Show(this, pressed: true);
        ActionDownEvent?.Invoke();
    }

    public void OnPointerDrag()
    {
        // The dragged object follows the finger, always at z 0.
        Vector3 w = PointerWorld();
        Owner.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, 0f);

        // The movement gate: one frame records the position, a later one that finds it moved reopens the gate.
        Vector3 recorded;
        if (flag1 == 1)
        {
            recorded = Pos;
        }
        else
        {
            recorded = Owner.Position;
            Pos = recorded;
            flag1 = 1;
        }

        if (Vector3.DistanceSquared(recorded, Owner.Position) >= 1e-10f)
        {
            flag1 = 0;
            flag2 = 0;
        }

        DragRules.Run(this);
        ActionMoveEvent?.Invoke();
    }

    public void OnPointerRelease()
    {
        World.Input.CursorVisible = true;
        Owner.Part<Sprite>().SortingOrder = Sortorder;
        Tweens.Resume(Owner);
        Owner.LocalPosition = myPos;
        DragHints.Show(this, pressed: false);
        ActionUpEvent?.Invoke();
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
        return camera.ScreenToWorld(new Vector3(screen.X, screen.Y, screenPoint.Z));
    }
}
