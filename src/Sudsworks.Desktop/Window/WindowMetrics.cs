using System.Drawing;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The window's client area now, and the drawing set to it. On Windows the system is asked (it may have made the
/// window smaller than the window library believes); elsewhere the library's figures follow every size the system
/// gives the window.
/// </summary>
internal static partial class WindowMetrics
{
    // The window's frames (its input and its drawing) run on the one thread that opened it.
    private static readonly ViewMappingCache Mappings = new();

    public static ClientArea Read()
    {
        var screen = new Size(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (OperatingSystem.IsMacOS())
        {
            return ClientArea.OfLibraryInPoints(screen, Raylib.GetWindowScaleDPI().X);
        }

        var library = ClientArea.OfLibrary(screen, new Size(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        return OperatingSystem.IsWindows() ? ClientArea.OfSystem(WindowsClientSize(), library) : library;
    }

    /// <summary>Where the world's view sits in the window's client area now (the same mapping until either changes).</summary>
    public static ViewMapping Current(World world) => Current(Read(), world);

    /// <summary>Where the world's view sits in <paramref name="area"/>, read this frame.</summary>
    public static ViewMapping Current(ClientArea area, World world) => Mappings.Map(area, world.ViewWidth, world.ViewHeight);

    /// <summary>
    /// After the frame's start and before anything is drawn: the drawing covers the client area's framebuffer, in
    /// window units with the origin at the top left, whatever size the window library believes the window to have.
    /// </summary>
    public static void DrawInto(ClientArea area)
    {
        Rlgl.Viewport(0, 0, Math.Max(area.PixelWidth, 1), Math.Max(area.PixelHeight, 1));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Math.Max(area.Width, 1), Math.Max(area.Height, 1), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static unsafe Size WindowsClientSize()
    {
        // The window is opened in real pixels (the toolkit makes the process aware of the screen's density), so
        // the client rectangle is in pixels, as the mouse's position is.
        return GetClientRect((IntPtr)Raylib.GetWindowHandle(), out NativeRectangle r) != 0
            ? new Size(r.Right - r.Left, r.Bottom - r.Top)
            : Size.Empty;
    }

    [LibraryImport("user32.dll")]
    private static partial int GetClientRect(IntPtr window, out NativeRectangle rectangle);

    [StructLayout(LayoutKind.Sequential)]
    private struct NativeRectangle
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }
}
