using System.Numerics;

namespace Sudsworks.Platform.Input;

/// <summary>
/// Pointer and key input as the game sees it in the current frame. A backend or the headless host reports raw
/// events at any time; <see cref="Latch"/> turns them into this frame's state at the start of each frame, so a
/// press and a release that both happen between two frames are both seen, in that order.
/// Positions are in pixels of the game's view (origin top-left, y down).
/// </summary>
public sealed partial class InputState
{
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _rawTouches = [];
    private Vector2 _rawPosition;
    private bool _rawDown;
    private bool _rawPressed;
    private bool _rawReleased;
    private bool _rawBack;

    /// <summary>Pointer position in view pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer (mouse button or first touch) is held at the end of this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>The back key went down in this frame (once per press, not while held).</summary>
    public bool BackWentDown { get; private set; }

    /// <summary>
    /// Takes this frame's back key for the screen on top (a dialog that closes on it): true when it went down, and
    /// from then on in this frame <see cref="BackWentDown"/> is false for everything else.
    /// </summary>
    public bool TakeBack()
    {
        bool back = BackWentDown;
        BackWentDown = false;
        return back;
    }

    /// <summary>Touches of this frame, in index order; used only while multi-touch input is on.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// The pointer is a finger on a touch screen rather than a mouse or touchpad; the backend says so. A finger can
    /// hold and move with ease, so a click does not carry (see <see cref="Core.AppServices.ClickToCarry"/>).
    /// </summary>
    public bool PointerFromTouch { get; set; }

    /// <summary>Whether the system pointer cursor is shown; the backend honours it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Raised at the end of every latch, once this frame's state is in place, so that input recording sees
    /// exactly what the frame will see. Nothing is called or allocated while nobody listens.
    /// </summary>
    public event Action? Latched;

    public void ReportPointerMove(Vector2 position) => _rawPosition = position;

    public void ReportPointerDown(Vector2 position)
    {
        _rawPosition = position;
        if (!_rawDown)
        {
            _rawDown = true;
            _rawPressed = true;
        }
    }

    public void ReportPointerUp(Vector2 position)
    {
        _rawPosition = position;
        if (_rawDown)
        {
            _rawDown = false;
            _rawReleased = true;
        }
    }

    public void ReportBackKey() => _rawBack = true;

    public void ReportTouches(IEnumerable<Touch> touches)
    {
        _rawTouches.Clear();
        _rawTouches.AddRange(touches);
    }

    internal void Latch()
    {
        DevicePointerActed = _rawPressed || _rawReleased || _rawDown || _rawPosition != _devicePosition;
        _devicePosition = _rawPosition;
        DevicePointerPosition = _rawPosition;
        DevicePointerWentDown = _rawPressed;
        DevicePointerWentUp = _rawReleased;
        DevicePointerHeld = _rawDown;
        if (PointerGuided)
        {
            LatchGuidedPointer();
        }
        else
        {
            PointerPosition = _rawPosition;
            PointerWentDown = _rawPressed;
            PointerWentUp = _rawReleased;
            PointerHeld = _rawDown;
        }

        BackWentDown = _rawBack;
        LatchKeys();
        _rawPressed = false;
        _rawReleased = false;
        _rawBack = false;
        _touches.Clear();
        _touches.AddRange(_rawTouches);
        Latched?.Invoke();
    }
}
