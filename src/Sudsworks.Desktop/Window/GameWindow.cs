using System.Drawing;
using Rectangle = System.Drawing.Rectangle;
using Raylib_cs;
using Sudsworks.Desktop.Input;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The game's one window: resizable, synchronised with the screen, and on macOS at the screen's full pixel
/// density. Escape is left to the game (the window library would close on it). It opens inside the monitor's work
/// area with its title bar on screen, made smaller when the screen is, and carries the game's icon. It keeps
/// running while minimised, so that the host can pause the game and still hear a close. Each frame it follows the
/// game's switches (full screen, the cursor) and tells the game when the window loses or regains focus.
/// </summary>
/// <remarks>
/// Full screen is the window manager's own full-screen state at the monitor's current mode, through the window
/// toolkit (<see cref="GlfwFunctions"/>): the window stays an ordinary window to the desktop, and a window switched
/// to comes on top of it. The window manager may also put the window in full screen, or take it out, by itself (a
/// desktop's own shortcut): the window follows it, and so does the game's switch, and so the grown-up's choice
/// (<see cref="WindowManagerState"/>); leaving a full screen the window manager made is asked of the window
/// manager, which puts the window back at its own size and place. Where the toolkit's functions are not at hand,
/// full screen is a borderless window over the whole monitor, kept above the others only while it has the focus.
/// </remarks>
internal sealed unsafe class GameWindow : IDisposable
{
    // The window manager's state is read at most every this many frames, and in the frame after a change of size.
    private const int FramesBetweenLooks = 15;

    // How many looks a switch the game asked for may take to show in the window manager's state; until then a
    // change of the state is taken as the switch's.
    private const int LooksToWaitForASwitch = 8;

    private readonly GlfwFunctions? _toolkit;
    private readonly WindowIcon? _icon;
    private readonly WindowManagerState? _manager;
    private bool _fullScreen;
    private bool _managerFullScreen;
    private bool? _switchAskedFor;
    private int _looksWaited;
    private int _framesSinceLook;
    private Size _lastSize;
    private bool _cursorShown = true;
    private bool _paused;
    private bool _focused = true;
    private bool _closed;
    private Rectangle? _windowed;
    private Size _switchedTo;

    private GameWindow(GlfwFunctions? toolkit, WindowIcon? icon)
    {
        _toolkit = toolkit;
        _icon = icon;
        _manager = toolkit is null ? null : WindowManagerState.Of(toolkit);
        _managerFullScreen = _manager?.FullScreen() ?? false;
    }

    /// <summary>Opens the window; null when it cannot be opened.</summary>
    /// <param name="title">The window's title.</param>
    /// <param name="width">The content's width asked for, in screen coordinates.</param>
    /// <param name="height">The content's height asked for.</param>
    /// <param name="iconFile">The game's icon, an SVG file; null for none.</param>
    /// <param name="log">Where the window says what it has to do without.</param>
    public static GameWindow? Open(string title, int width, int height, string? iconFile, Log log)
    {
        // The library's own messages would go to standard output; the host reports what matters itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        // Always running: left to itself, the library stops in its event poll while the window is minimised.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;

        // Only on macOS does the library keep the mouse and the drawing in one coordinate system on a dense
        // screen; elsewhere the window is opened in real pixels, which is just as sharp.
        if (OperatingSystem.IsMacOS())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(width, WindowPlacement.Smallest.Width), Math.Max(height, WindowPlacement.Smallest.Height), title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.Smallest.Width, WindowPlacement.Smallest.Height);

        // All drawing is flat: triangles of either winding are drawn (mirrored pictures, lines).
        Rlgl.DisableBackfaceCulling();

        // The screen's refresh paces the frames; without one (a virtual display) 60 a second is plenty. The cap
        // stays well above a real screen's rate, so that it never makes a frame miss the screen's refresh.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh * 2 : 60);

        GlfwFunctions? toolkit = GlfwFunctions.Find(out string problem);
        if (toolkit is null)
        {
            log.Info($"window: the toolkit's own functions are not at hand ({problem}): the mouse button is read once a frame and full screen is a borderless window");
        }
        else
        {
            ToolkitInputHooks.Install(toolkit);
        }

        var window = new GameWindow(toolkit, WindowIcon.Start(iconFile, log));
        window.PlaceOnScreen(width, height);
        return window;
    }

    /// <summary>True when the player closed the window.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static bool Minimized => Raylib.IsWindowMinimized();

    /// <summary>Raises the application pause when the window loses focus or is minimised, and the resume when it is back.</summary>
    public void WatchFocus(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (_toolkit is null && _fullScreen)
            {
                // A borderless full-screen window above all others would hide the window switched to.
                if (focused)
                {
                    Raylib.SetWindowState(ConfigFlags.TopmostWindow);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
                }
            }
        }

        bool paused = !focused || Minimized;
        if (paused != _paused)
        {
            _paused = paused;
            world.RaiseApplicationPause(paused);
        }
    }

    /// <summary>
    /// Follows the game's full-screen switch and cursor, and puts the icon on once it is drawn. The orientation
    /// the game asks for needs nothing: a desktop window does not turn.
    /// </summary>
    public void Follow(World world)
    {
        _icon?.ApplyWhenReady();
        FollowWindowManager(world);
        if (world.App.FullScreen != _fullScreen)
        {
            _fullScreen = world.App.FullScreen;
            SetFullScreen(_fullScreen);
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

    // A change of the window manager's state that the game did not ask for is the window manager's own doing: the
    // window and the game's switch take it over. The state is a round trip to the X server, so it is read only now
    // and then, and at once when the window's size changed, as it does at every such switch.
    private void FollowWindowManager(World world)
    {
        if (_manager is null)
        {
            return;
        }

        var size = new Size(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool resized = size != _lastSize;
        _lastSize = size;
        if (!resized && ++_framesSinceLook < FramesBetweenLooks)
        {
            return;
        }

        _framesSinceLook = 0;
        if (_manager.FullScreen() is not bool now)
        {
            return;
        }

        if (_switchAskedFor is bool asked)
        {
            // A switch the game asked for shows in the state a moment later, or never (no window manager, or one
            // without such a state): until it shows, or for a while, what the state does is the switch's doing.
            _managerFullScreen = now;
            if (now == asked || ++_looksWaited >= LooksToWaitForASwitch)
            {
                _switchAskedFor = null;
            }

            return;
        }

        if (now == _managerFullScreen)
        {
            return;
        }

        _managerFullScreen = now;
        if (now == _fullScreen)
        {
            return;
        }

        _fullScreen = now;
        world.App.FullScreen = now;
        if (!now && _toolkit!.GetWindowMonitor(_toolkit.Window) != IntPtr.Zero)
        {
            // Out of the toolkit's full screen, by the window manager: the toolkit lets the monitor go as well.
            LeaveToolkitFullScreen(_toolkit);
        }
    }

    /// <summary>
    /// Before the first frame: waits, a moment at most, until a switch to full screen made at the start has reached
    /// the window, so that the first frame is drawn at the size it will have.
    /// </summary>
    public void SettleBeforeFirstFrame()
    {
        if (_switchedTo.IsEmpty)
        {
            return;
        }

        for (int wait = 0; wait < 50 && (Raylib.GetScreenWidth() != _switchedTo.Width || Raylib.GetScreenHeight() != _switchedTo.Height); wait++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Closes the window; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        ToolkitInputHooks.Remove();
        Raylib.CloseWindow();
    }

    private void SetFullScreen(bool on)
    {
        if (_toolkit is null)
        {
            Raylib.ToggleBorderlessWindowed();
            if (on && !_focused)
            {
                Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
            }

            return;
        }

        IntPtr window = _toolkit.Window;
        if (on)
        {
            IntPtr monitor = CurrentMonitor(_toolkit);
            GlfwFunctions.VideoMode* mode = monitor == IntPtr.Zero ? null : _toolkit.GetVideoMode(monitor);
            if (mode is null)
            {
                return;
            }

            // Where the window was, to go back to; just after the window opened the desktop may not have moved
            // it yet, and the place it was given stands.
            if (_windowed is null || Raylib.GetTime() > 1.0)
            {
                int x, y, width, height;
                _toolkit.GetWindowPos(window, &x, &y);
                _toolkit.GetWindowSize(window, &width, &height);
                _windowed = new Rectangle(x, y, width, height);
            }

            // The monitor's own mode, refresh rate included, so that the screen does not switch modes.
            _toolkit.SetWindowMonitor(window, monitor, 0, 0, mode->Width, mode->Height, mode->RefreshRate);
            _switchedTo = new Size(mode->Width, mode->Height);
            AskedFor(true);
        }
        else if (_toolkit.GetWindowMonitor(window) != IntPtr.Zero)
        {
            LeaveToolkitFullScreen(_toolkit);
            AskedFor(false);
        }
        else if (_manager is not null && _managerFullScreen)
        {
            // The window manager's own full screen, which the toolkit knows nothing of: the window manager is asked
            // to leave it, and it puts the window back where it was before.
            _manager.LeaveFullScreen();
            AskedFor(false);
        }
    }

    private void AskedFor(bool fullScreen)
    {
        _switchAskedFor = fullScreen;
        _looksWaited = 0;
    }

    private void LeaveToolkitFullScreen(GlfwFunctions toolkit)
    {
        Rectangle back = _windowed ?? new Rectangle(0, 0, 1280, 720);
        toolkit.SetWindowMonitor(toolkit.Window, IntPtr.Zero, back.X, back.Y, back.Width, back.Height, GlfwFunctions.DontCare);
        _switchedTo = back.Size;
    }

    // Inside the work area of the monitor it opened on, title bar and frame included.
    private void PlaceOnScreen(int width, int height)
    {
        if (_toolkit is null)
        {
            return;
        }

        IntPtr monitor = CurrentMonitor(_toolkit);
        if (monitor == IntPtr.Zero)
        {
            return;
        }

        int areaX, areaY, areaWidth, areaHeight;
        _toolkit.GetMonitorWorkarea(monitor, &areaX, &areaY, &areaWidth, &areaHeight);
        if (areaWidth <= 0 || areaHeight <= 0)
        {
            return;
        }

        int left, top, right, bottom;
        _toolkit.GetWindowFrameSize(_toolkit.Window, &left, &top, &right, &bottom);
        Rectangle place = WindowPlacement.Fit(
            new Rectangle(areaX, areaY, areaWidth, areaHeight), new FrameExtents(left, top, right, bottom), new Size(width, height));
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(place.Width, place.Height);
        }

        Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place;
    }

    private static IntPtr CurrentMonitor(GlfwFunctions toolkit)
    {
        int count;
        IntPtr* monitors = toolkit.GetMonitors(&count);
        if (monitors is null || count <= 0)
        {
            return IntPtr.Zero;
        }

        int index = Raylib.GetCurrentMonitor();
        return monitors[index >= 0 && index < count ? index : 0];
    }
}
