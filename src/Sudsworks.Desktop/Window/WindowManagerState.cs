using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The window manager's own full-screen state of the game's window (<c>_NET_WM_STATE_FULLSCREEN</c> among the
/// window's <c>_NET_WM_STATE</c>), read and left through the window toolkit's X connection. A window manager puts a
/// window in full screen by itself too (its own shortcut, a tool such as wmctrl), and the toolkit does not notice:
/// the game reads the state to follow it, and asks the window manager itself to leave it, which puts the window
/// back at the size and place it had before.
/// </summary>
internal sealed unsafe partial class WindowManagerState
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const nuint AtomType = 4;
    private const nint RemoveState = 0;
    private const nint FromAnApplication = 1;

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly nuint _state;
    private readonly nuint _fullScreen;

    private WindowManagerState(IntPtr display, nuint window, nuint state, nuint fullScreen)
    {
        _display = display;
        _window = window;
        _state = state;
        _fullScreen = fullScreen;
    }

    /// <summary>The state of the toolkit's window; null where it has no X window.</summary>
    public static WindowManagerState? Of(GlfwFunctions toolkit)
    {
        IntPtr display = toolkit.GetX11Display();
        nuint window = display == IntPtr.Zero ? 0 : toolkit.GetX11Window(toolkit.Window);
        if (window == 0)
        {
            return null;
        }

        try
        {
            return new WindowManagerState(
                display, window, XInternAtom(display, "_NET_WM_STATE", 0), XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the window manager shows the window full screen; null when its state cannot be read.</summary>
    public bool? FullScreen()
    {
        int status = XGetWindowProperty(
            _display, _window, _state, 0, 64, 0, AtomType, out nuint type, out int format, out nuint count, out _, out IntPtr data);
        if (status != 0)
        {
            return null;
        }

        try
        {
            // No such property (a window manager that never set one) is a window that is not full screen. Atoms
            // of format 32 come as C longs.
            if (type != AtomType || format != 32 || data == IntPtr.Zero)
            {
                return false;
            }

            var atoms = new ReadOnlySpan<nuint>((void*)data, checked((int)count));
            return atoms.Contains(_fullScreen);
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    /// <summary>Asks the window manager to take the window out of its full screen, as a pager or wmctrl would.</summary>
    public void LeaveFullScreen()
    {
        var message = new ClientMessageEvent
        {
            Type = ClientMessage,
            SendEvent = 1,
            Display = _display,
            Window = _window,
            MessageType = _state,
            Format = 32,
            Data0 = RemoveState,
            Data1 = (nint)_fullScreen,
            Data3 = FromAnApplication,
        };
        _ = XSendEvent(_display, XDefaultRootWindow(_display), 0, SubstructureRedirectMask | SubstructureNotifyMask, ref message);
        _ = XFlush(_display);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref ClientMessageEvent message);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    /// <summary>An X client message, in the room of a whole X event.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }
}
