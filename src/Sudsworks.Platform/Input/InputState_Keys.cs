using System.Numerics;

namespace Sudsworks.Platform.Input;

// The keys of play without a pointer, and the pointer that the highlight guides for them.
public sealed partial class InputState
{
    internal const int KeyCount = (int)FocusKey.Choose + 1;

    private int _rawKeysHeld;
    private int _rawKeysPressed;
    private int _rawKeysReleased;
    private int _keysHeld;
    private int _keysPressed;
    private int _keysReleased;

    private Vector2 _devicePosition;
    private Vector2 _guidedPosition;
    private bool _guidedDown;
    private bool _guidedPressed;
    private bool _guidedReleased;
    private bool _endAfterRelease;

    /// <summary>
    /// The pointer follows the highlight (<see cref="GuidePointerDown"/> and the others) instead of the mouse or
    /// finger, from the first guided report until <see cref="EndPointerGuidance"/>. While it does, the device's
    /// pointer events are not seen (they still count as <see cref="DevicePointerActed"/>).
    /// </summary>
    public bool PointerGuided { get; private set; }

    /// <summary>The mouse or finger moved, went down, was held or went up since the last frame.</summary>
    public bool DevicePointerActed { get; private set; }

    /// <summary>The mouse's or finger's pointer of this frame, whether or not the highlight guides the one the frame sees.</summary>
    public Vector2 DevicePointerPosition { get; private set; }

    public bool DevicePointerHeld { get; private set; }

    public bool DevicePointerWentDown { get; private set; }

    public bool DevicePointerWentUp { get; private set; }

    /// <summary>This frame's keys held, gone down and gone up, a bit each (<c>1 &lt;&lt; (int)key</c>), for the recording.</summary>
    internal (int Held, int WentDown, int WentUp) KeyBits => (_keysHeld, _keysPressed, _keysReleased);

    /// <summary>Any of the focus keys went down in this frame.</summary>
    public bool AnyKeyWentDown => _keysPressed != 0;

    /// <summary>The key went down in this frame (a tap between two frames counts, and went up too).</summary>
    public bool KeyWentDown(FocusKey key) => (_keysPressed & Bit(key)) != 0;

    /// <summary>The key is held at the end of this frame.</summary>
    public bool KeyHeld(FocusKey key) => (_keysHeld & Bit(key)) != 0;

    /// <summary>The key went up in this frame.</summary>
    public bool KeyWentUp(FocusKey key) => (_keysReleased & Bit(key)) != 0;

    public void ReportKeyDown(FocusKey key)
    {
        int bit = Bit(key);
        if ((_rawKeysHeld & bit) == 0)
        {
            _rawKeysHeld |= bit;
            _rawKeysPressed |= bit;
        }
    }

    public void ReportKeyUp(FocusKey key)
    {
        int bit = Bit(key);
        if ((_rawKeysHeld & bit) != 0)
        {
            _rawKeysHeld &= ~bit;
            _rawKeysReleased |= bit;
        }
    }

    /// <summary>Lets go of every key held (the window lost the focus, the player hands over).</summary>
    public void ReportAllKeysUp()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            ReportKeyUp((FocusKey)k);
        }
    }

    public void GuidePointerDown(Vector2 position)
    {
        PointerGuided = true;
        _endAfterRelease = false;
        _guidedPosition = position;
        if (!_guidedDown)
        {
            _guidedDown = true;
            _guidedPressed = true;
        }
    }

    public void GuidePointerMove(Vector2 position)
    {
        PointerGuided = true;
        _endAfterRelease = false;
        _guidedPosition = position;
    }

    public void GuidePointerUp(Vector2 position)
    {
        _guidedPosition = position;
        if (_guidedDown)
        {
            _guidedDown = false;
            _guidedReleased = true;
        }
    }

    /// <summary>
    /// Gives the pointer back to the device. A guided press still down is let go first, where it is, and that
    /// release is seen in the next frame before the device's pointer is again.
    /// </summary>
    public void EndPointerGuidance()
    {
        if (!PointerGuided)
        {
            return;
        }

        GuidePointerUp(_guidedPosition);
        if (_guidedReleased)
        {
            _endAfterRelease = true;
        }
        else
        {
            PointerGuided = false;
        }
    }

    private static int Bit(FocusKey key) => (uint)key < KeyCount ? 1 << (int)key : 0;

    private void LatchGuidedPointer()
    {
        PointerPosition = _guidedPosition;
        PointerWentDown = _guidedPressed;
        PointerWentUp = _guidedReleased;
        PointerHeld = _guidedDown;

        // A release that ends the guidance is seen; the device's pointer is the one from the next frame on.
        if (_endAfterRelease)
        {
            PointerGuided = false;
            _endAfterRelease = false;
        }

        _guidedPressed = false;
        _guidedReleased = false;
    }

    private void LatchKeys()
    {
        _keysHeld = _rawKeysHeld;
        _keysPressed = _rawKeysPressed;
        _keysReleased = _rawKeysReleased;
        _rawKeysPressed = 0;
        _rawKeysReleased = 0;
    }
}
