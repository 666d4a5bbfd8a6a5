using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Svg.Skia;

namespace Sudsworks.Game.Tests;

/// <summary>
/// Where a sprite paints, in the world. A sprite is drawn as its whole picture, the SVG's view box, stretched over
/// its local size and centred on its object; some pictures paint only part of their box (the star button is drawn
/// in the top of a taller one, the feather duster in the lower end of its tall box), so the picture is drawn here
/// the way the game draws it and the box is cut down to the pixels it covers. Faint shadows and the fading edge of
/// a glow do not count: a pixel counts from about a sixth of full cover.
/// </summary>
internal static class DrawnBounds
{
    private const float PixelsPerUnit = 50f;
    private const byte CoveredAlpha = 40;

    private static readonly ConcurrentDictionary<string, Raster> Pictures = new();

    /// <summary>The painted part of the picture at its local size, about its centre (x right, y up); null when it paints nothing.</summary>
    public static (Vector2 Min, Vector2 Max)? Local(SpriteInfo info) => Drawn(info).Painted;

    /// <summary>Whether the sprite paints the world point <paramref name="at"/> (ignoring its object's turn).</summary>
    public static bool Covers(Sprite sprite, Vector2 at)
    {
        SpriteInfo info = sprite.Info!;
        Raster raster = Drawn(info);
        SceneObject owner = sprite.Owner;
        Vector2 size = sprite.LocalSize * new Vector2(MathF.Abs(owner.LossyScale.X), MathF.Abs(owner.LossyScale.Y));
        Vector2 unit = ((at - new Vector2(owner.Position.X, owner.Position.Y)) / size) + new Vector2(0.5f);
        int x = (int)MathF.Floor(unit.X * raster.Width);
        int y = (int)MathF.Floor((1f - unit.Y) * raster.Height);
        return x >= 0 && y >= 0 && x < raster.Width && y < raster.Height && raster.Alpha[(y * raster.Width) + x] >= CoveredAlpha;
    }

    /// <summary>The world rectangle round what the sprite paints now: its painted part, scaled, mirrored and turned as its object is.</summary>
    public static (Vector2 Min, Vector2 Max)? World(Sprite sprite)
    {
        if (sprite.Info is not { } info || Local(info) is not { } local)
        {
            return null;
        }

        SceneObject owner = sprite.Owner;
        Vector2 stretch = sprite.LocalSize / info.Size * new Vector2(owner.LossyScale.X, owner.LossyScale.Y);
        if (sprite.FlipX)
        {
            stretch.X = -stretch.X;
        }

        float turn = owner.AngleZ * MathF.PI / 180f;
        var centre = new Vector2(owner.Position.X, owner.Position.Y);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[local.Min, local.Max, new(local.Min.X, local.Max.Y), new(local.Max.X, local.Min.Y)])
        {
            Vector2 p = centre + Vector2.Transform(corner * stretch, Matrix3x2.CreateRotation(turn));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    private static Raster Drawn(SpriteInfo info) => Pictures.GetOrAdd(info.SourcePath, _ => Measure(info));

    private static Raster Measure(SpriteInfo info)
    {
        using var svg = new SKSvg();
        SKPicture picture = svg.Load(info.SourcePath) ?? throw new InvalidOperationException($"{info.SourcePath} is not a picture");
        SKRect box = picture.CullRect;
        int width = Math.Max(1, (int)MathF.Ceiling(info.Size.X * PixelsPerUnit));
        int height = Math.Max(1, (int)MathF.Ceiling(info.Size.Y * PixelsPerUnit));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / box.Width, height / box.Height);
            canvas.Translate(-box.Left, -box.Top);
            canvas.DrawPicture(picture);
        }

        byte[] alpha = new byte[width * height];
        int left = width, right = -1, top = height, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                alpha[(y * width) + x] = bitmap.GetPixel(x, y).Alpha;
                if (alpha[(y * width) + x] >= CoveredAlpha)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        if (right < 0)
        {
            return new Raster(width, height, alpha, null);
        }

        Vector2 size = info.Size;
        return new Raster(width, height, alpha, (
            new Vector2(((left / (float)width) - 0.5f) * size.X, (0.5f - ((bottom + 1) / (float)height)) * size.Y),
            new Vector2((((right + 1) / (float)width) - 0.5f) * size.X, (0.5f - (top / (float)height)) * size.Y)));
    }

    private sealed record Raster(int Width, int Height, byte[] Alpha, (Vector2 Min, Vector2 Max)? Painted);
}
