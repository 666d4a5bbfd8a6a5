using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// From world units to window coordinates for one frame: through the main camera (its position and the height it
/// shows) into the view, and from the view into the window. Without a camera the view shows the camera's default
/// height above and below the origin.
/// </summary>
internal readonly struct WorldView
{
    private readonly Vector2 _centre;
    private readonly Vector2 _windowCentre;

    public WorldView(ViewMapping mapping, Camera? camera)
    {
        Mapping = mapping;
        float halfHeight = camera is not null && camera.HalfHeight > 0f ? camera.HalfHeight : Camera.DefaultSize;
        float halfWidth = halfHeight * (mapping.ViewWidth / mapping.ViewHeight);
        Vector3 position = camera?.Owner.Position ?? Vector3.Zero;
        _centre = new Vector2(position.X, position.Y);
        _windowCentre = new Vector2(
            mapping.ViewRect.Left + (mapping.ViewRect.Width * 0.5f),
            mapping.ViewRect.Top + (mapping.ViewRect.Height * 0.5f));
        UnitsX = mapping.ViewRect.Width / (2f * halfWidth);
        UnitsY = mapping.ViewRect.Height / (2f * halfHeight);
    }

    public ViewMapping Mapping { get; }

    /// <summary>Window units per world unit across.</summary>
    public float UnitsX { get; }

    /// <summary>Window units per world unit down.</summary>
    public float UnitsY { get; }

    /// <summary>Window units per world unit for things that turn (the mean of the two, which differ by a pixel's rounding at most).</summary>
    public float Units => (UnitsX + UnitsY) * 0.5f;

    /// <summary>Framebuffer pixels per window unit.</summary>
    public float Density => Mapping.PixelDensity;

    /// <summary>The window point of a world point (y turns from up to down).</summary>
    public Vector2 ToWindow(Vector3 world) => new(
        _windowCentre.X + ((world.X - _centre.X) * UnitsX),
        _windowCentre.Y - ((world.Y - _centre.Y) * UnitsY));
}
