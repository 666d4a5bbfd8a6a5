using Raylib_cs;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The text font, loaded at the pixel heights the text is drawn at, in steps of 25 %: each text is drawn from
/// glyphs a little larger than it shows, filtered smoothly, so it is sharp at every size without a glyph atlas
/// for every size. The glyphs of a loaded font are kept premultiplied by their coverage, so that text is drawn in
/// the same blending as the pictures and a frame never changes blending for it. Without a font file, or when it
/// cannot be loaded, the built-in font is used (its glyphs as they are).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const double Step = 1.25;
    private const int MinStep = 9;   // 7.5 px
    private const int MaxStep = 25;  // 265 px: larger text is drawn from these glyphs, enlarged

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly HashSet<int> _straight = [];
    private readonly string? _path;
    private readonly Log _log;
    private bool _failed;
    private bool _defaultFiltered;

    public FontCache(string? path, Log log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>
    /// The font for text <paramref name="pixelHeight"/> framebuffer pixels high, and whether its glyphs are
    /// premultiplied (else they are white with their coverage in alpha).
    /// </summary>
    public Font Get(float pixelHeight, out bool premultiplied)
    {
        premultiplied = false;
        if (_path is null || _failed)
        {
            return Default();
        }

        int step = Math.Clamp((int)Math.Ceiling(Math.Log(Math.Max(pixelHeight, 1f)) / Math.Log(Step) - 1e-9), MinStep, MaxStep);
        if (_fonts.TryGetValue(step, out Font font))
        {
            premultiplied = !_straight.Contains(step);
            return font;
        }

        // The library would log its own complaint about a missing file, and then hand back its built-in font.
        if (!File.Exists(_path))
        {
            _failed = true;
            _log.Warning($"the font {_path} is missing; the text uses the built-in font");
            return Default();
        }

        int size = (int)Math.Ceiling(Math.Pow(Step, step));
        font = Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.BaseSize != size)
        {
            // The library hands back its built-in font when a file cannot be read.
            _failed = true;
            _log.Warning($"the font {_path} could not be loaded; the text uses the built-in font");
            return Default();
        }

        premultiplied = Premultiply(ref font);
        if (!premultiplied)
        {
            _straight.Add(step);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[step] = font;
        return font;
    }

    // The glyph atlas again, premultiplied; false (and the atlas as it was) if it cannot be read back.
    private static unsafe bool Premultiply(ref Font font)
    {
        Image image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null)
        {
            return false;
        }

        Raylib.ImageAlphaPremultiply(&image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            return false;
        }

        Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (Font font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private Font Default()
    {
        Font font = Raylib.GetFontDefault();
        if (!_defaultFiltered)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _defaultFiltered = true;
        }

        return font;
    }

    // Printable ASCII, Latin-1 and the typographic quotes, dashes, ellipsis and euro sign.
    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC]);
        return [.. points];
    }
}
