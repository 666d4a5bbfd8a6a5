using System.Drawing;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The part of the window that the game draws in, as the system gives it to the window: its size in window units
/// (the units of the mouse's position, in which the game draws) and in framebuffer pixels. The system may give a
/// window less than was asked for: Windows makes a window no taller than the screen, title bar included, before the
/// window library hears of any size, so the library's own figures can be larger than the window's real inside.
/// </summary>
internal readonly record struct ClientArea(int Width, int Height, int PixelWidth, int PixelHeight)
{
    /// <summary>Framebuffer pixels per window unit.</summary>
    public float PixelDensity => Width > 0 && PixelWidth > 0 ? (float)PixelWidth / Width : 1f;

    /// <summary>Where a view of this size sits in this area.</summary>
    public ViewMapping Map(float viewWidth, float viewHeight) => new(Width, Height, PixelDensity, viewWidth, viewHeight);

    /// <summary>
    /// The area as the window library has it, where it draws in framebuffer pixels (as it does but on macOS): the
    /// screen size in window units and the render size in pixels.
    /// </summary>
    public static ClientArea OfLibrary(Size screen, Size render) => new(screen.Width, screen.Height, render.Width, render.Height);

    /// <summary>
    /// The area as the window library has it on macOS, where a window at the screen's full density is drawn in
    /// points with the framebuffer <paramref name="scale"/> times as large.
    /// </summary>
    public static ClientArea OfLibraryInPoints(Size screen, float scale)
    {
        float s = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        return new(screen.Width, screen.Height, (int)MathF.Round(screen.Width * s), (int)MathF.Round(screen.Height * s));
    }

    /// <summary>
    /// The window's client area as the system reports it, in pixels (the window is opened in real pixels where the
    /// system is asked); the library's area while the system reports none, as for a minimised window.
    /// </summary>
    public static ClientArea OfSystem(Size client, ClientArea library) =>
        client.Width > 0 && client.Height > 0 ? new(client.Width, client.Height, client.Width, client.Height) : library;
}
