using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Draws a frame into the window: the camera's background colour over the whole window, then every item of the
/// draw list in order, in world units through the main camera, then the bands around the view in the background
/// colour again, which hides whatever is parked just outside the view. A frame first asks the texture cache for
/// every picture it will draw, so that missing ones are made together before the first draw.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Color4 DefaultBackground = new(1f, 0.957f, 0.878f, 1f);

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextDrawer _text;
    private readonly ShapeDrawer _shapes = new();
    private readonly BlendState _blend = new();
    private Texture2D? _dot;

    /// <param name="log">Where problems with pictures and fonts go.</param>
    /// <param name="fontPath">The text font's file; null draws text in the built-in font.</param>
    /// <param name="rasterCacheFolder">Where rasterised pictures are kept between runs; null keeps them for this run only.</param>
    public RaylibRenderer(Log log, string? fontPath, string? rasterCacheFolder)
    {
        _textures = new TextureCache(rasterCacheFolder is null ? null : new RasterDiskCache(rasterCacheFolder, log), log);
        _fonts = new FontCache(fontPath, log);
        _text = new TextDrawer(_fonts);
    }

    /// <summary>Pictures rasterised from SVG since the start (the rest came from the disk cache).</summary>
    public int PicturesRasterized => _textures.Rasterized;

    public int PicturesFromDisk => _textures.FromDisk;

    public void Render(World world, DrawList drawList)
    {
        ViewMapping mapping = WindowMetrics.Current(world);
        Camera? camera = world.MainCamera;
        var view = new WorldView(mapping, camera);
        Color4 background = camera?.Background ?? DefaultBackground;
        IReadOnlyList<IDrawable> items = drawList.Items;

        _textures.BeginFrame(world.Clock.RealTime);
        for (int i = 0; i < items.Count; i++)
        {
            RequestTextures(world, items[i], view);
        }

        _textures.ResolvePending();

        Raylib.ClearBackground(DrawColors.Opaque(background));
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem(world, items[i], view);
        }

        _blend.End();
        DrawBands(mapping, DrawColors.Opaque(camera?.BandTop ?? background), DrawColors.Opaque(camera?.BandBottom ?? background));
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
        if (_dot is { } dot)
        {
            Raylib.UnloadTexture(dot);
            _dot = null;
        }
    }

    private void RequestTextures(World world, IDrawable item, in WorldView view)
    {
        switch (item)
        {
            case Sprite sprite when SpriteGeometry.TryMeasure(sprite, view, out SpriteGeometry g):
                _textures.Request(g.Info.SourcePath, g.Info.Size, g.Width * view.Density, g.Height * view.Density, sprite.Material is not null);
                break;
            case ParticleSystem particles when ParticleSprite(world, particles) is { } info:
                float px = ParticlePixels(particles, view);
                _textures.Request(info.SourcePath, info.Size, px, px, repeat: false);
                break;
        }
    }

    private void DrawItem(World world, IDrawable item, in WorldView view)
    {
        switch (item)
        {
            case Sprite sprite:
                DrawSprite(sprite, view);
                break;
            case TextLabel text:
                _blend.Use(BlendMode.Alpha);
                _text.Draw(text, view);
                break;
            case ParticleSystem particles:
                DrawParticles(world, particles, view);
                break;
            case LineRenderer line:
                _blend.Use(BlendMode.Alpha);
                _shapes.DrawLine(line, view);
                break;
            case Slider slider:
                _blend.Use(BlendMode.Alpha);
                ShapeDrawer.DrawSlider(slider, view);
                break;
        }
    }

    private void DrawSprite(Sprite sprite, in WorldView view)
    {
        if (sprite.Color.A <= 0f || !SpriteGeometry.TryMeasure(sprite, view, out SpriteGeometry g))
        {
            return;
        }

        bool repeat = sprite.Material is not null;
        if (_textures.Get(g.Info.SourcePath, g.Info.Size, g.Width * view.Density, g.Height * view.Density, repeat) is not { } texture)
        {
            return;
        }

        // The source rectangle flips the picture (a negative side) and, for a scrolling material, moves over
        // the picture, which wraps around.
        Vector2 offset = sprite.Material?.TextureOffset ?? Vector2.Zero;
        var source = new Rectangle(
            offset.X * texture.Width,
            -offset.Y * texture.Height,
            g.FlipX ? -texture.Width : texture.Width,
            g.FlipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(g.Centre.X, g.Centre.Y, g.Width, g.Height);
        _blend.Use(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(g.Width * 0.5f, g.Height * 0.5f), g.Rotation, DrawColors.Premultiplied(sprite.Color));
    }

    private void DrawParticles(World world, ParticleSystem system, in WorldView view)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        Texture2D texture;
        Vector2 aspect = Vector2.One;
        if (ParticleSprite(world, system) is { } info)
        {
            float px = ParticlePixels(system, view);
            if (_textures.Get(info.SourcePath, info.Size, px, px, repeat: false) is not { } t)
            {
                return;
            }

            texture = t;
            float longest = MathF.Max(info.Size.X, info.Size.Y);
            aspect = longest > 0f ? info.Size / longest : Vector2.One;
        }
        else
        {
            texture = Dot();
        }

        _blend.Use(BlendMode.AlphaPremultiply);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        foreach (ref readonly Particle p in particles)
        {
            float size = p.Size * view.Units;
            if (size < 0.1f || p.Color.A <= 0f)
            {
                continue;
            }

            Vector2 centre = view.ToWindow(p.Position);
            float w = size * aspect.X;
            float h = size * aspect.Y;
            Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), -p.Rotation, DrawColors.Premultiplied(p.Color));
        }
    }

    private static SpriteInfo? ParticleSprite(World world, ParticleSystem system)
    {
        ParticleSettings s = system.Settings;
        if (s.SpriteCollection.Length == 0 || s.SpriteName.Length == 0)
        {
            return null;
        }

        SpriteCollection? collection = world.Sprites.Get(s.SpriteCollection);
        return collection?.Get(collection.GetSpriteIdByName(s.SpriteName));
    }

    // One texture size serves all of a system's particles: the largest they grow to.
    private static float ParticlePixels(ParticleSystem system, in WorldView view) =>
        MathF.Max(system.Settings.StartSize, system.Settings.EndSize) * view.Units * view.Density;

    private Texture2D Dot()
    {
        if (_dot is { } dot)
        {
            return dot;
        }

        using SKBitmap bitmap = SvgRasterizer.SoftDot(128);
        Texture2D texture = TextureUpload.FromBitmap(bitmap, repeat: false);
        _dot = texture;
        return texture;
    }

    // The bands match the scene's edges: above the view its top colour, below it its bottom colour, and beside it
    // a run from the one to the other.
    private static void DrawBands(ViewMapping mapping, Color top, Color bottom)
    {
        System.Drawing.RectangleF v = mapping.ViewRect;
        int height = (int)MathF.Ceiling(mapping.WindowHeight);
        if (v.Left > 0f)
        {
            Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(v.Left), height, top, bottom);
        }

        if (v.Right < mapping.WindowWidth)
        {
            int x = (int)MathF.Floor(v.Right);
            Raylib.DrawRectangleGradientV(x, 0, (int)MathF.Ceiling(mapping.WindowWidth) - x, height, top, bottom);
        }

        if (v.Top > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, mapping.WindowWidth, v.Top), top);
        }

        if (v.Bottom < mapping.WindowHeight)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, v.Bottom, mapping.WindowWidth, mapping.WindowHeight - v.Bottom), bottom);
        }
    }
}
