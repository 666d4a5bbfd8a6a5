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
/// colour again, which hides whatever is parked just outside the view. A frame first measures every sprite and
/// asks the texture cache for every picture it will draw, so that missing ones are made together before the first
/// draw; the drawing then uses those measures and pictures as they are.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Color4 DefaultBackground = new(1f, 0.957f, 0.878f, 1f);

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextDrawer _text;
    private readonly ShapeDrawer _shapes = new();
    private readonly BlendState _blend = new();
    private readonly List<Planned> _plan = [];
    private Texture2D? _dot;

    /// <param name="log">Where problems with pictures and fonts go.</param>
    /// <param name="fontPath">The text font's file; null draws text in the built-in font.</param>
    /// <param name="rasterCacheFolder">Where rasterised pictures are kept between runs (and the shipped ones looked for); null keeps them for this run only.</param>
    public RaylibRenderer(Log log, string? fontPath, string? rasterCacheFolder)
    {
        _textures = new TextureCache(rasterCacheFolder is null ? null : new RasterDiskCache(rasterCacheFolder, log, RasterDiskCache.ShippedFolder()), log);
        _fonts = new FontCache(fontPath, log);
        _text = new TextDrawer(_fonts);
    }

    /// <summary>Pictures rasterised from SVG since the start (the rest came from the disk cache).</summary>
    public int PicturesRasterized => _textures.Rasterized;

    public int PicturesFromDisk => _textures.FromDisk;

    /// <summary>Atlas pages the pictures are held in now.</summary>
    public int PictureAtlasPages => _textures.PageCount;

    /// <summary>Textures the pictures are held in now (atlas pages and pictures with textures of their own).</summary>
    public int PictureTextures => _textures.TextureCount;

    /// <summary>Pictures the last frame drew (sprites and particles), for a measurement to draw as many.</summary>
    public int LastFramePictures { get; private set; }

    /// <summary>The window area those pictures covered together, in window units squared (overlaps counted twice).</summary>
    public double LastFramePictureArea { get; private set; }

    /// <summary>
    /// Before the window is open, on any thread, while nothing else uses the renderer: measures what the world
    /// would draw now in a window of this size and makes the pictures for it, so that the first frame only has to
    /// upload them. A picture the first frame does not ask for after all is let go then.
    /// </summary>
    public void PrepareFirstFrame(World world, float windowWidth, float windowHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mapping = new ViewMapping(windowWidth, windowHeight, 1f, world.ViewWidth, world.ViewHeight);
        var view = new WorldView(mapping, world.MainCamera);
        var drawList = new DrawList();
        drawList.Build(world);
        foreach (IDrawable item in drawList.Items)
        {
            _ = Plan(world, item, view);
        }

        _textures.ProduceAhead();
    }

    public void Render(World world, DrawList drawList)
    {
        // The view and the drawing follow the client area the system gave the window, which may be smaller than
        // the window library believes.
        ClientArea area = WindowMetrics.Read();
        WindowMetrics.DrawInto(area);
        ViewMapping mapping = WindowMetrics.Current(area, world);
        Camera? camera = world.MainCamera;
        var view = new WorldView(mapping, camera);
        Color4 background = camera?.Background ?? DefaultBackground;
        IReadOnlyList<IDrawable> items = drawList.Items;

        _textures.BeginFrame(world.Clock.RealTime);
        _plan.Clear();
        bool missing = false;
        for (int i = 0; i < items.Count; i++)
        {
            Planned planned = Plan(world, items[i], view);
            missing |= planned.Path is not null && planned.Picture is null;
            _plan.Add(planned);
        }

        if (missing)
        {
            _textures.ResolvePending();
            for (int i = 0; i < _plan.Count; i++)
            {
                Planned planned = _plan[i];
                if (planned.Path is not null && planned.Picture is null)
                {
                    planned.Picture = _textures.Get(planned.Path, planned.Step, planned.Repeat);
                    _plan[i] = planned;
                }
            }
        }

        ColourClear.Clear(DrawColors.Opaque(background));
        LastFramePictures = 0;
        LastFramePictureArea = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem(items[i], _plan[i], view);
        }

        // The blending stays as it is into the next frame: ending it here would send the frame's draws to the card
        // before the bands (opaque: either blending draws them the same) and again at the swap.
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

    // What an item needs this frame: for a sprite its measures, and for a sprite or particles the picture at its
    // size step (null until it is made).
    private Planned Plan(World world, IDrawable item, in WorldView view)
    {
        switch (item)
        {
            case Sprite sprite when SpriteGeometry.TryMeasure(sprite, view, out SpriteGeometry g):
            {
                bool repeat = sprite.Material is not null;
                int step = RasterSize.StepFor(g.Info.Size, g.Width * view.Density, g.Height * view.Density);
                return new Planned
                {
                    Geometry = g,
                    Path = g.Info.SourcePath,
                    Step = step,
                    Repeat = repeat,
                    Picture = _textures.Request(g.Info.SourcePath, g.Info.Size, step, repeat),
                };
            }

            case ParticleSystem particles when ParticleSprite(world, particles) is { } info:
            {
                float px = ParticlePixels(particles, view);
                int step = RasterSize.StepFor(info.Size, px, px);
                return new Planned
                {
                    Info = info,
                    Path = info.SourcePath,
                    Step = step,
                    Picture = _textures.Request(info.SourcePath, info.Size, step, repeat: false),
                };
            }

            default:
                return default;
        }
    }

    private void DrawItem(IDrawable item, in Planned planned, in WorldView view)
    {
        switch (item)
        {
            case Sprite sprite:
                DrawSprite(sprite, planned, view);
                break;
            case TextLabel text:
                _text.Draw(text, view, _blend);
                break;
            case ParticleSystem particles:
                DrawParticles(particles, planned, view);
                break;
            case LineRenderer line:
                _blend.Use(BlendMode.AlphaPremultiply);
                _shapes.DrawLine(line, view);
                break;
            case Slider slider:
                _blend.Use(BlendMode.AlphaPremultiply);
                ShapeDrawer.DrawSlider(slider, view);
                break;
        }
    }

    private void DrawSprite(Sprite sprite, in Planned planned, in WorldView view)
    {
        if (sprite.Color.A <= 0f || planned.Picture is not { } picture)
        {
            return;
        }

        // The source rectangle flips the picture (a negative side) and, for a scrolling material, moves over
        // the picture, which wraps around (a scrolling picture has a texture of its own).
        SpriteGeometry g = planned.Geometry;
        Rectangle area = picture.Source;
        Vector2 offset = sprite.Material?.TextureOffset ?? Vector2.Zero;
        var source = new Rectangle(
            area.X + (offset.X * area.Width),
            area.Y - (offset.Y * area.Height),
            g.FlipX ? -area.Width : area.Width,
            g.FlipY ? -area.Height : area.Height);
        var dest = new Rectangle(g.Centre.X, g.Centre.Y, g.Width, g.Height);
        _blend.Use(BlendMode.AlphaPremultiply);
        LastFramePictures++;
        LastFramePictureArea += g.Width * g.Height;
        Raylib.DrawTexturePro(picture.Texture, source, dest, new Vector2(g.Width * 0.5f, g.Height * 0.5f), g.Rotation, DrawColors.Premultiplied(sprite.Color));
    }

    private void DrawParticles(ParticleSystem system, in Planned planned, in WorldView view)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        Texture2D texture;
        Rectangle source;
        Vector2 aspect = Vector2.One;
        if (planned.Path is not null)
        {
            if (planned.Picture is not { } picture)
            {
                return;
            }

            texture = picture.Texture;
            source = picture.Source;
            Vector2 natural = planned.Info.Size;
            float longest = MathF.Max(natural.X, natural.Y);
            aspect = longest > 0f ? natural / longest : Vector2.One;
        }
        else
        {
            texture = Dot();
            source = new Rectangle(0, 0, texture.Width, texture.Height);
        }

        _blend.Use(BlendMode.AlphaPremultiply);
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
            LastFramePictures++;
            LastFramePictureArea += w * h;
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

    private struct Planned
    {
        public SpriteGeometry Geometry;

        /// <summary>The particles' picture (a sprite's is in its geometry).</summary>
        public SpriteInfo Info;

        /// <summary>The picture's file; null when the item draws no picture.</summary>
        public string? Path;

        public int Step;

        public bool Repeat;

        public CachedPicture? Picture;
    }
}
