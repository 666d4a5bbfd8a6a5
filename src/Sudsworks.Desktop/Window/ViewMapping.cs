using System.Drawing;
using System.Numerics;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// Where the game's view sits in the window. The view keeps its aspect ratio and is drawn as large as the window
/// allows, centred; the rest of the window is a band (above and below, or left and right). Window coordinates are
/// the window's own screen coordinates (what the mouse reports); view coordinates are the game's view pixels,
/// origin top-left. The view's edges fall on whole framebuffer pixels, so that the bands have clean edges also on
/// screens with more than one pixel per screen unit.
/// </summary>
public sealed class ViewMapping
{
    public ViewMapping(float windowWidth, float windowHeight, float pixelDensity, float viewWidth, float viewHeight)
    {
        // A minimised window can report no size at all; a mapping of a one-unit window keeps every number finite.
        WindowWidth = Sanitize(windowWidth);
        WindowHeight = Sanitize(windowHeight);
        PixelDensity = Sanitize(pixelDensity);
        ViewWidth = Sanitize(viewWidth);
        ViewHeight = Sanitize(viewHeight);

        float renderWidth = WindowWidth * PixelDensity;
        float renderHeight = WindowHeight * PixelDensity;
        float fit = MathF.Min(renderWidth / ViewWidth, renderHeight / ViewHeight);
        float left = (renderWidth - (ViewWidth * fit)) * 0.5f;
        float top = (renderHeight - (ViewHeight * fit)) * 0.5f;

        // Rounded to framebuffer pixels, then kept inside the window.
        float l = Math.Clamp(MathF.Round(left), 0f, renderWidth);
        float t = Math.Clamp(MathF.Round(top), 0f, renderHeight);
        float r = Math.Clamp(MathF.Round(left + (ViewWidth * fit)), l, renderWidth);
        float b = Math.Clamp(MathF.Round(top + (ViewHeight * fit)), t, renderHeight);
        if (r - l < 1f || b - t < 1f)
        {
            // Too small to round: the unrounded fit.
            (l, t, r, b) = (left, top, left + (ViewWidth * fit), top + (ViewHeight * fit));
        }

        ViewRect = new RectangleF(l / PixelDensity, t / PixelDensity, (r - l) / PixelDensity, (b - t) / PixelDensity);
    }

    /// <summary>Size of the window in screen coordinates.</summary>
    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Framebuffer pixels per screen unit: 1 on most screens, 2 on many laptops.</summary>
    public float PixelDensity { get; }

    /// <summary>Size of the game's view in view pixels.</summary>
    public float ViewWidth { get; }

    public float ViewHeight { get; }

    /// <summary>The view within the window, in window coordinates.</summary>
    public RectangleF ViewRect { get; }

    /// <summary>Window units per view pixel, across and down (equal but for the rounding to whole pixels).</summary>
    public Vector2 Scale => new(ViewRect.Width / ViewWidth, ViewRect.Height / ViewHeight);

    /// <summary>Width of the band on the left (and, but for a pixel of rounding, on the right).</summary>
    public float BandLeft => ViewRect.Left;

    public float BandRight => WindowWidth - ViewRect.Right;

    public float BandTop => ViewRect.Top;

    public float BandBottom => WindowHeight - ViewRect.Bottom;

    /// <summary>The view pixel under a window point; points in the bands map outside the view.</summary>
    public Vector2 WindowToView(Vector2 window)
    {
        Vector2 scale = Scale;
        return new Vector2((window.X - ViewRect.Left) / scale.X, (window.Y - ViewRect.Top) / scale.Y);
    }

    /// <summary>The view pixel under a window point, moved onto the view's edge when the point lies in a band.</summary>
    public Vector2 WindowToViewClamped(Vector2 window)
    {
        Vector2 view = WindowToView(window);
        return new Vector2(Math.Clamp(view.X, 0f, ViewWidth), Math.Clamp(view.Y, 0f, ViewHeight));
    }

    public Vector2 ViewToWindow(Vector2 view)
    {
        Vector2 scale = Scale;
        return new Vector2(ViewRect.Left + (view.X * scale.X), ViewRect.Top + (view.Y * scale.Y));
    }

    private static float Sanitize(float value) => float.IsFinite(value) && value >= 1e-3f ? value : 1f;
}
