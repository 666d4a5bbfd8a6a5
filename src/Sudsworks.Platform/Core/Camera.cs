using System.Numerics;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Core;

/// <summary>
/// An orthographic camera looking along +z. It shows <see cref="OrthographicSize"/> world units above and below its
/// position; the view's width follows the view's aspect ratio. Screen points are in view pixels, origin top-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>How many world units a camera shows above and below its position unless told otherwise.</summary>
    public const float DefaultSize = 3.2f;

    public float OrthographicSize { get; set; } = DefaultSize;

    /// <summary>The scene's main camera is the first enabled camera marked main (or, failing that, the first camera).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Colour drawn where no sprite covers the view, and in the bands around it unless they have their own.</summary>
    public Color4 Background { get; set; } = new(1f, 0.957f, 0.878f, 1f);

    /// <summary>
    /// Colour of the band above the view when the window is taller than the view (the colour of the scene's top
    /// edge); the bands beside the view run from it down to <see cref="BandBottom"/>. Null: the background.
    /// </summary>
    public Color4? BandTop { get; set; }

    /// <summary>Colour of the band below the view (the colour of the scene's bottom edge). Null: the background.</summary>
    public Color4? BandBottom { get; set; }

    public float HalfHeight => OrthographicSize;

    public float HalfWidth => OrthographicSize * World.ViewAspect;

    /// <summary>The world point under a screen point, at the camera's own depth plus <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        Vector3 p = Owner.Position;
        float u = (screen.X / World.ViewWidth) - 0.5f;
        float v = 0.5f - (screen.Y / World.ViewHeight);
        return new Vector3(p.X + (u * 2f * HalfWidth), p.Y + (v * 2f * HalfHeight), p.Z + screen.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        Vector3 p = Owner.Position;
        float u = (world.X - p.X) / (2f * HalfWidth);
        float v = (world.Y - p.Y) / (2f * HalfHeight);
        return new Vector2((u + 0.5f) * World.ViewWidth, (0.5f - v) * World.ViewHeight);
    }

    /// <summary>The ray from the camera through a screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 origin = ScreenToWorld(new Vector3(screen, 0f));
        return new Ray(origin, Vector3.UnitZ);
    }
}
