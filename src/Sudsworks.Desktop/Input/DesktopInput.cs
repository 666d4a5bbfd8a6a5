using System.Numerics;
using Raylib_cs;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Input;

/// <summary>
/// Reads the mouse, the touches and the keys once a frame and reports them to the world in view pixels. The
/// primary mouse button is the game's pointer; a press in a band counts at the nearest edge of the view. Escape is
/// the game's back key, F11 and Alt+Enter switch full screen, M mutes the sound.
/// </summary>
internal sealed class DesktopInput
{
    private readonly TouchTracker _touches = new();
    private readonly List<(int Id, Vector2 Position)> _fingers = [];
    private readonly List<Touch> _viewTouches = [];
    private bool _touchesReported;

    /// <summary>Called when the mute key is pressed.</summary>
    public Action? ToggleMute { get; init; }

    public void Read(World world, ViewMapping mapping)
    {
        InputState input = world.Input;
        Vector2 pointer = mapping.WindowToViewClamped(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.ReportPointerDown(pointer);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.ReportPointerUp(pointer);
        }
        else
        {
            input.ReportPointerMove(pointer);
        }

        ReadTouches(input, mapping);

        // The queue of this frame's key presses also holds a key tapped and let go between two frames.
        bool back = false, fullScreen = false, mute = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape:
                    back = true;
                    break;
                case KeyboardKey.F11:
                    fullScreen = !fullScreen;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    fullScreen = !fullScreen;
                    break;
                case KeyboardKey.M:
                    mute = !mute;
                    break;
            }
        }

        if (back)
        {
            input.ReportBackKey();
        }

        if (fullScreen)
        {
            // Through the game's own switch, so that the game sees the state it is in; the host applies it.
            world.App.FullScreen = !world.App.FullScreen;
        }

        if (mute)
        {
            ToggleMute?.Invoke();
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
