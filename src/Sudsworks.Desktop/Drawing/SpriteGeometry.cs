using System.Numerics;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>Where a sprite lands in the window this frame: centre, drawn size, turn and flips.</summary>
internal readonly struct SpriteGeometry
{
    public SpriteInfo Info { get; init; }

    public Vector2 Centre { get; init; }

    /// <summary>Drawn width and height in window units.</summary>
    public float Width { get; init; }

    public float Height { get; init; }

    /// <summary>Degrees clockwise on the screen (the world turns anticlockwise).</summary>
    public float Rotation { get; init; }

    public bool FlipX { get; init; }

    public bool FlipY { get; init; }

    /// <summary>
    /// The sprite's picture at its local size, scaled by the object's world scale (a negative scale mirrors it),
    /// turned by its world angle; false when it shows nothing or is too small to see.
    /// </summary>
    public static bool TryMeasure(Sprite sprite, in WorldView view, out SpriteGeometry geometry)
    {
        geometry = default;
        if (sprite.Info is not { } info)
        {
            return false;
        }

        SceneObject owner = sprite.Owner;
        Vector3 scale = owner.LossyScale;
        Vector2 local = sprite.LocalSize;
        float w = MathF.Abs(local.X * scale.X) * view.UnitsX;
        float h = MathF.Abs(local.Y * scale.Y) * view.UnitsY;
        if (!(w >= 0.05f && h >= 0.05f) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            return false;
        }

        geometry = new SpriteGeometry
        {
            Info = info,
            Centre = view.ToWindow(owner.Position),
            Width = w,
            Height = h,
            Rotation = -owner.AngleZ,
            FlipX = sprite.FlipX ^ (local.X * scale.X < 0f),
            FlipY = local.Y * scale.Y < 0f,
        };
        return true;
    }
}
