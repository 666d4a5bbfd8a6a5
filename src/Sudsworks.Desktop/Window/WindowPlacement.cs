using System.Drawing;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// Where a new window goes: inside the monitor's work area (the screen less its panels), frame and title bar
/// included, so that the title bar can always be reached to move the window. A window too large for the work area
/// is made smaller, keeping its shape; it is centred in what is left.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The smallest window the game opens.</summary>
    public static readonly Size Smallest = new(160, 120);

    /// <summary>
    /// The content rectangle (screen coordinates) for a window that asks for <paramref name="requested"/>, in
    /// <paramref name="workArea"/>, with the window manager's <paramref name="frame"/> around it.
    /// </summary>
    public static Rectangle Fit(Rectangle workArea, FrameExtents frame, Size requested)
    {
        int roomWidth = Math.Max(Smallest.Width, workArea.Width - frame.Left - frame.Right);
        int roomHeight = Math.Max(Smallest.Height, workArea.Height - frame.Top - frame.Bottom);
        int width = Math.Max(requested.Width, 1);
        int height = Math.Max(requested.Height, 1);
        double shrink = Math.Min(1.0, Math.Min(roomWidth / (double)width, roomHeight / (double)height));
        if (shrink < 1.0)
        {
            width = Math.Max(Smallest.Width, (int)Math.Floor(width * shrink));
            height = Math.Max(Smallest.Height, (int)Math.Floor(height * shrink));
        }

        int x = workArea.Left + frame.Left + Math.Max(0, (roomWidth - width) / 2);
        int y = workArea.Top + frame.Top + Math.Max(0, (roomHeight - height) / 2);
        return new Rectangle(x, y, width, height);
    }

}

/// <summary>The window manager's frame around a window's content (title bar and borders), in screen coordinates.</summary>
internal readonly record struct FrameExtents(int Left, int Top, int Right, int Bottom);
