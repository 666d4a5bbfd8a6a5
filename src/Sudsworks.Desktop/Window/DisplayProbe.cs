using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// Whether a window can be opened, asked before the window library is: on Linux it takes a process down when it
/// finds no X server or no OpenGL on it, where it should report a failure. So on Linux the X server is asked
/// directly whether it is there and offers OpenGL (GLX). Elsewhere the desktop is always there.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly Lock Gate = new();

    // The connection of the last probe that found the display, kept until the window has its own (see Release).
    private static IntPtr _held;

    /// <summary>
    /// Whether a window can be opened. A display found is kept connected to until <see cref="Release"/>: an X server
    /// with no other client (a virtual display, a kiosk's) resets itself when its last client leaves, and a window
    /// opened just after waits for that reset, tens of milliseconds of the start.
    /// </summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        // The window library speaks X11 only; Wayland desktops run an X server beside them and set DISPLAY.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out _) || !NativeLibrary.TryLoad("libX11.so.6", out _))
        {
            return false;
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            bool found = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
            if (!found)
            {
                _ = XCloseDisplay(display);
                return false;
            }

            lock (Gate)
            {
                (IntPtr previous, _held) = (_held, display);
                if (previous != IntPtr.Zero)
                {
                    _ = XCloseDisplay(previous);
                }
            }

            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Lets go of the probe's connection, once the window has opened (or failed to); then does nothing.</summary>
    public static void Release()
    {
        IntPtr held;
        lock (Gate)
        {
            (held, _held) = (_held, IntPtr.Zero);
        }

        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
