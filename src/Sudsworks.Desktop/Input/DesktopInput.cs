using System.Numerics;
using Raylib_cs;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Input;

/// <summary>
/// Reads the mouse, the touches and the keys once a frame and reports them to the world in view pixels. The
/// primary mouse button is the game's pointer; a press in a band counts at the nearest edge of the view. Where the
/// toolkit's own events are heard (<see cref="ToolkitInputHooks"/>), every press and release since the last frame
/// is reported in order, so a click that began and ended between two frames still reaches the game; elsewhere the
/// button's state once a frame is all there is. Escape is the game's back key, F11 and Alt+Enter switch full
/// screen, M switches the sound off and on; the arrows, Tab, Enter, Space and a gamepad move and choose with the
/// highlight (<see cref="FocusKeyReader"/>).
/// </summary>
internal sealed class DesktopInput
{
    private readonly TouchTracker _touches = new();
    private readonly List<(int Id, Vector2 Position)> _fingers = [];
    private readonly List<Touch> _viewTouches = [];
    private readonly PointerButtonQueue _buttons;
    private readonly KeyPressQueue _keys;
    private readonly FocusKeyReader _focusKeys = new();
    private readonly bool _keysFromToolkit;
    private bool _touchesReported;

    public DesktopInput()
    {
        _keysFromToolkit = ToolkitInputHooks.Installed;
        _buttons = _keysFromToolkit ? ToolkitInputHooks.Buttons : new PointerButtonQueue();
        _keys = _keysFromToolkit ? ToolkitInputHooks.Keys : new KeyPressQueue();
    }

    public void Read(World world, ViewMapping mapping)
    {
        InputState input = world.Input;

        // The window library reports touch points only where the system gives it a touch screen's fingers.
        input.PointerFromTouch = Raylib.GetTouchPointCount() > 0;
        _buttons.ReportTo(input, mapping, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        ReadTouches(input, mapping);

        if (!_keysFromToolkit)
        {
            // The library's queue of this frame's key presses also holds a key tapped and let go between two frames.
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                _keys.Add((KeyboardKey)key, withAlt: false);
            }
        }

        bool altDuringFrame = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        KeyCommands commands = KeyCommands.From(_keys.Pending, altDuringFrame);
        _focusKeys.Read(input, _keys.Pending, altDuringFrame);
        _keys.Clear();

        if (commands.Back)
        {
            input.ReportBackKey();
        }

        if (commands.SwitchFullScreen)
        {
            // Through the game's own switch, so that the game sees the state it is in; the window follows it.
            world.App.FullScreen = !world.App.FullScreen;
        }

        if (commands.SwitchMute)
        {
            world.App.Muted = !world.App.Muted;
            world.Log.Info(world.App.Muted ? "sound muted" : "sound on");
        }
    }

    private void ReadTouches(InputState input, ViewMapping mapping)
    {
        if (!input.MultiTouchEnabled)
        {
            if (_touchesReported)
            {
                input.ReportTouches([]);
                _touchesReported = false;
            }

            return;
        }

        _fingers.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            _fingers.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }

        IReadOnlyList<Touch> touches = _touches.Update(_fingers);
        if (touches.Count == 0 && !_touchesReported)
        {
            return;
        }

        _viewTouches.Clear();
        foreach (Touch t in touches)
        {
            _viewTouches.Add(t with { Position = mapping.WindowToViewClamped(t.Position) });
        }

        input.ReportTouches(_viewTouches);
        _touchesReported = _viewTouches.Count > 0;
    }
}
