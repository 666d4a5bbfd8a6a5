using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// What a step of an autoplay plan does once its conditions hold: a small state machine that the bot drives one
/// frame at a time, before each frame, until <see cref="Update"/> says it is done. It plays only through the
/// pointer and keys of <see cref="AutoplayContext"/>, as a player would.
/// </summary>
public abstract class AutoplayAction
{
    /// <summary>Runs once, before the first <see cref="Update"/>, in the frame in which the step's conditions first hold.</summary>
    public virtual void Begin(AutoplayContext context)
    {
    }

    /// <summary>Runs before each frame from the one in which the action began; true once the action is done.</summary>
    public abstract bool Update(AutoplayContext context);

    /// <summary>
    /// What this action would have a player do in <paramref name="world"/> now, for showing rather than doing; null
    /// when it cannot be shown (a key press, a step of its own kind) or has nothing to do.
    /// </summary>
    public virtual AutoplayStep? Describe(World world, string goal) => null;
}

/// <summary>
/// The bot's pointer and keys, and the world it plays. The pointer is aimed at world points and reported to
/// <see cref="World.Input"/> at the screen point the main camera shows them at, exactly where a player's pointer
/// would be. Without a main camera there is nowhere to point, and the pointer calls return false.
/// </summary>
public sealed class AutoplayContext
{
    private Vector2 _screen;
    private bool _pointerDown;

    internal AutoplayContext()
    {
    }

    public World World { get; internal set; } = null!;

    /// <summary>Game seconds since the current action began.</summary>
    public double ActionSeconds => World.Clock.GameTime - ActionStart;

    /// <summary>Updates of the current action before this one: 0 in its first.</summary>
    public int ActionFrames { get; internal set; }

    /// <summary>
    /// The bot never holds a button: every press is a click (down and up within one frame), as on a touchpad. A
    /// press on something that a click carries picks it up, the pointer then moves with no button held, and the
    /// release is a second click that drops it; a release with nothing carried does nothing.
    /// </summary>
    public bool ClicksOnly { get; set; }

    /// <summary>The bot's pointer is down (with <see cref="ClicksOnly"/>: an action's press is under way).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Where the bot's pointer is, in the world's x–y plane.</summary>
    public Vector3 PointerWorld { get; private set; }

    internal double ActionStart { get; set; }

    /// <summary>How the player gives its input: the pointer (the default), keys alone or one switch alone.</summary>
    public PlayerInput Input
    {
        get => _keys.Input;
        set => _keys.Input = value;
    }

    private readonly KeyPlayer _keys = new();

    /// <summary>Where a player would put a finger on the object: the centre of its box collider, or else its position.</summary>
    public static Vector3 GrabPoint(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<BoxCollider>() is { } box ? obj.TransformPoint(box.Center) : obj.Position;
    }

    /// <summary>The active object with this exact name, or null.</summary>
    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>
    /// Puts the pointer down on a world point; a pointer still down is lifted first. False when there is nowhere to
    /// point, and when something is being carried (picked up by a click, whoever made it): a press would only put
    /// that down, so it is put down first, where it is, and the press is for the next try.
    /// </summary>
    public bool Press(Vector3 world)
    {
        if (!_pointerDown && _keys.FocusIn(World) is { } focus)
        {
            if (!_keys.Press(World, focus, world))
            {
                return false;
            }

            PointerWorld = new Vector3(world.X, world.Y, 0f);
            PointerHeld = true;
            return true;
        }

        if (_keys.ChooseHeld)
        {
            // The screen became the pointer's (a grown-up's) while a key was held: it is let go first.
            _keys.Forget(World);
            PointerHeld = false;
        }

        if (World.Carrying)
        {
            PutDownCarried();
            return false;
        }

        if (!TryAim(world))
        {
            return false;
        }

        _pointerDown = true;
        if (ClicksOnly)
        {
            World.Input.ReportPointerDown(_screen);
            World.Input.ReportPointerUp(_screen);
            PointerHeld = true;
            return true;
        }

        if (PointerHeld)
        {
            World.Input.ReportPointerUp(_screen);
        }

        World.Input.ReportPointerDown(_screen);
        PointerHeld = true;
        return true;
    }

    /// <summary>Moves the pointer, down or not, to a world point.</summary>
    public bool MoveTo(Vector3 world)
    {
        if (!_pointerDown && _keys.FocusIn(World) is { } focus)
        {
            if (_keys.MoveTo(World, focus, world))
            {
                PointerWorld = new Vector3(world.X, world.Y, 0f);
            }

            return true;
        }

        if (!TryAim(world))
        {
            return false;
        }

        World.Input.ReportPointerMove(_screen);
        return true;
    }

    /// <summary>Lifts the pointer where it is.</summary>
    public void Release()
    {
        if (!_pointerDown && _keys.Input != PlayerInput.Pointer)
        {
            PointerHeld = false;
            _keys.Release(World);
            return;
        }

        if (!PointerHeld)
        {
            return;
        }

        _pointerDown = false;

        // Aimed again, in case the camera moved since the pointer got there.
        TryAim(PointerWorld);
        PointerHeld = false;
        if (ClicksOnly)
        {
            if (World.Carrying)
            {
                World.Input.ReportPointerDown(_screen);
                World.Input.ReportPointerUp(_screen);
            }

            return;
        }

        World.Input.ReportPointerUp(_screen);
    }

    public void PressBack() => World.Input.ReportBackKey();

    // A click where the carried thing is now, which drops it there.
    private void PutDownCarried()
    {
        Vector2 at = World.Input.PointerPosition;
        if (PointerHeld && !ClicksOnly)
        {
            World.Input.ReportPointerUp(at);
        }

        World.Input.ReportPointerDown(at);
        World.Input.ReportPointerUp(at);
        PointerHeld = false;
        _pointerDown = false;
    }

    private bool TryAim(Vector3 world)
    {
        Camera? camera = World.MainCamera;
        if (camera is null)
        {
            return false;
        }

        PointerWorld = new Vector3(world.X, world.Y, 0f);
        _screen = camera.WorldToScreen(PointerWorld);
        return true;
    }
}
