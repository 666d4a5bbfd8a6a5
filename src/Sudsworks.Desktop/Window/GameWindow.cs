using Raylib_cs;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The game's one window: resizable, synchronised with the screen, and on macOS at the screen's full pixel density. Escape is left to the game (the window library would close on it).
/// Each frame it follows the game's switches: full screen (borderless, over the whole monitor), the cursor, and it
/// tells the game when the window loses or regains focus.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private bool _fullScreen;
    private bool _cursorShown = true;
    private bool _paused;

    private GameWindow()
    {
    }

    /// <summary>Opens the window; null when it cannot be opened.</summary>
    public static GameWindow? Open(string title, int width, int height)
    {
        // The library's own messages would go to standard output; the host reports what matters itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

        // Only on macOS does the library keep the mouse and the drawing in one coordinate system on a dense
        // screen; elsewhere the window is opened in real pixels, which is just as sharp.
        if (OperatingSystem.IsMacOS())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(width, 160), Math.Max(height, 120), title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 120);

        // All drawing is flat: triangles of either winding are drawn (mirrored pictures, lines).
        Rlgl.DisableBackfaceCulling();

        // The screen's refresh paces the frames; without one (a virtual display) 60 a second is plenty. The cap
        // stays well above a real screen's rate, so that it never makes a frame miss the screen's refresh.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh * 2 : 60);
        return new GameWindow();
    }

    /// <summary>True when the player closed the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>Raises the application pause when the window loses focus or is minimised, and the resume when it is back.</summary>
    public void WatchFocus(World world)
    {
        bool paused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (paused != _paused)
        {
            _paused = paused;
            world.RaiseApplicationPause(paused);
        }
    }

    /// <summary>
    /// Follows the game's full-screen switch and cursor. The orientation the game asks for needs nothing: a desktop
    /// window does not turn.
    /// </summary>
    public void Follow(World world)
    {
        if (world.App.FullScreen != _fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = world.App.FullScreen;
        }

        bool cursor = world.Input.CursorVisible;
        if (cursor != _cursorShown)
        {
            if (cursor)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }

            _cursorShown = cursor;
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
