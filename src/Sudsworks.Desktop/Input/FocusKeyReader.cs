using Raylib_cs;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Input;

/// <summary>One frame of a gamepad, as the window library reads it: the d-pad, the left stick, A and B.</summary>
internal readonly record struct GamepadReading(bool Up, bool Down, bool Left, bool Right, float StickX, float StickY, bool A, bool B);

/// <summary>
/// The keys of play without a pointer, from the keyboard and the first gamepad, once a frame. The arrows move the
/// highlight, Tab goes on and Shift+Tab back, Enter and Space choose (Enter not while Alt is held: Alt+Enter is full
/// screen). On a gamepad the d-pad or the left stick moves the highlight, A chooses and B is the back key.
/// </summary>
internal sealed class FocusKeyReader
{
    /// <summary>How far the stick must lean (of 1) to count as a press; it must come back under half of it to let go.</summary>
    public const float StickPress = 0.5f;

    private bool _stickUp;
    private bool _stickDown;
    private bool _stickLeft;
    private bool _stickRight;
    private bool _backHeld;

    /// <summary>
    /// The focus keys a gamepad holds in this frame (a bit for each, <c>1 &lt;&lt; (int)key</c>), and whether it asks for
    /// the back key (B, once per press).
    /// </summary>
    public (int Held, bool Back) Map(GamepadReading pad)
    {
        _stickUp = Lean(-pad.StickY, _stickUp);
        _stickDown = Lean(pad.StickY, _stickDown);
        _stickLeft = Lean(-pad.StickX, _stickLeft);
        _stickRight = Lean(pad.StickX, _stickRight);
        int held = 0;
        if (pad.Up || _stickUp)
        {
            held |= 1 << (int)FocusKey.Up;
        }

        if (pad.Down || _stickDown)
        {
            held |= 1 << (int)FocusKey.Down;
        }

        if (pad.Left || _stickLeft)
        {
            held |= 1 << (int)FocusKey.Left;
        }

        if (pad.Right || _stickRight)
        {
            held |= 1 << (int)FocusKey.Right;
        }

        if (pad.A)
        {
            held |= 1 << (int)FocusKey.Choose;
        }

        bool back = pad.B && !_backHeld;
        _backHeld = pad.B;
        return (held, back);
    }

    /// <summary>Reports this frame's keys and gamepad to <paramref name="input"/>.</summary>
    public void Read(InputState input, ReadOnlySpan<KeyPress> presses, bool altDuringFrame)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool tabHeld = Raylib.IsKeyDown(KeyboardKey.Tab);
        bool tabPressed = Pressed(presses, KeyboardKey.Tab);
        bool enterHeld = !altDuringFrame && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter));
        bool enterPressed = !altDuringFrame && (Pressed(presses, KeyboardKey.Enter) || Pressed(presses, KeyboardKey.KpEnter));

        (int padHeld, bool padBack) = Raylib.IsGamepadAvailable(0) ? Map(ReadGamepad()) : (0, false);
        if (padBack)
        {
            input.ReportBackKey();
        }

        Report(input, FocusKey.Up, Raylib.IsKeyDown(KeyboardKey.Up) || Has(padHeld, FocusKey.Up), Pressed(presses, KeyboardKey.Up));
        Report(input, FocusKey.Down, Raylib.IsKeyDown(KeyboardKey.Down) || Has(padHeld, FocusKey.Down), Pressed(presses, KeyboardKey.Down));
        Report(input, FocusKey.Left, Raylib.IsKeyDown(KeyboardKey.Left) || Has(padHeld, FocusKey.Left), Pressed(presses, KeyboardKey.Left));
        Report(input, FocusKey.Right, Raylib.IsKeyDown(KeyboardKey.Right) || Has(padHeld, FocusKey.Right), Pressed(presses, KeyboardKey.Right));
        Report(input, FocusKey.Next, tabHeld && !shift, tabPressed && !shift);
        Report(input, FocusKey.Previous, tabHeld && shift, tabPressed && shift);
        Report(input, FocusKey.Choose, enterHeld || Raylib.IsKeyDown(KeyboardKey.Space) || Has(padHeld, FocusKey.Choose),
            enterPressed || Pressed(presses, KeyboardKey.Space));
    }

    // A key held is down; one that went down and up between two frames is a tap, down and up at once.
    private static void Report(InputState input, FocusKey key, bool held, bool pressed)
    {
        if (held || pressed)
        {
            input.ReportKeyDown(key);
        }

        if (!held)
        {
            input.ReportKeyUp(key);
        }
    }

    private static bool Lean(float amount, bool wasPressed) => wasPressed ? amount > StickPress * 0.5f : amount > StickPress;

    private static bool Has(int keys, FocusKey key) => (keys & (1 << (int)key)) != 0;

    private static bool Pressed(ReadOnlySpan<KeyPress> presses, KeyboardKey key)
    {
        foreach (KeyPress press in presses)
        {
            if (press.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    private static GamepadReading ReadGamepad() => new(
        Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
        Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
        Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
        Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
        Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
        Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
        Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
}
