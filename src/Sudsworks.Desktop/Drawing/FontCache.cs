using Raylib_cs;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The text font, loaded at the pixel heights the text is drawn at, in steps of 25 %: each text is drawn from
/// glyphs a little larger than it shows, filtered smoothly, so it is sharp at every size without a glyph atlas
/// for every size. The glyphs of a loaded font are kept premultiplied by their coverage, so that text is drawn in
/// the same blending as the pictures and a frame never changes blending for it. Without a font file, or when it
/// cannot be loaded, the built-in font is used (its glyphs as they are). A cache for measuring only loads the same
/// glyphs and their measures without a window: nothing goes to a graphics card, and text measured with it is laid
/// out exactly as drawn text is.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const double Step = 1.25;
    private const int MinStep = 9;   // 7.5 px
    private const int MaxStep = 25;  // 265 px: larger text is drawn from these glyphs, enlarged
    private const int GlyphPadding = 4;  // pixels round each glyph in the atlas, as the library leaves

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Font> _fonts = [];
    private readonly string? _path;
    private readonly Log _log;
    private readonly bool _measuringOnly;
    private byte[]? _fileData;
    private bool _failed;
    private bool _defaultFiltered;

    /// <param name="path">The font file; null uses the built-in font.</param>
    /// <param name="log">Where a missing or broken font file is reported.</param>
    /// <param name="measuringOnly">
    /// Load the glyphs' measures only, with no texture, for laying text out without a window; the built-in font
    /// cannot be measured so, and a font file that will not load is an error then.
    /// </param>
    /// <exception cref="ArgumentException"><paramref name="measuringOnly"/> without a font file.</exception>
    public FontCache(string? path, Log log, bool measuringOnly = false)
    {
        if (measuringOnly && path is null)
        {
            throw new ArgumentException("measuring needs a font file", nameof(path));
        }

        _path = path;
        _log = log;
        _measuringOnly = measuringOnly;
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
            premultiplied = true;
            return font;
        }

        // The library would log its own complaint about a missing file, and then hand back its built-in font.
        if (!File.Exists(_path))
        {
            return Failed("is missing");
        }

        int size = (int)Math.Ceiling(Math.Pow(Step, step));
        if (!TryLoad(size, out font))
        {
            return Failed("could not be loaded");
        }

        premultiplied = true;
        if (!_measuringOnly)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[step] = font;
        return font;
    }

    // The font at a pixel size, its glyph atlas premultiplied before it goes to the card (as the library's own
    // loading does it, but without sending the atlas there twice and reading it back in between, which held up the
    // frame a new size first showed in by some 12 ms). False when the file cannot be read as a font.
    private unsafe bool TryLoad(int size, out Font font)
    {
        font = default;
        try
        {
            _fileData ??= ContentFiles.ReadBytes(_path!, ContentFiles.MostAssetBytes);
        }
        catch (ContentFileException)
        {
            return false;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = _fileData)
        fixed (int* points = Codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _fileData.Length, size, points, Codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return false;
        }

        // The atlas also gives each glyph its rectangle, which measuring reads too.
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        Texture2D texture = default;
        if (!_measuringOnly)
        {
            Raylib.ImageAlphaPremultiply(&atlas);
            texture = Raylib.LoadTextureFromImage(atlas);
        }

        Raylib.UnloadImage(atlas);
        if (texture.Id == 0 && !_measuringOnly)
        {
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
            return false;
        }

        font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    public void Dispose()
    {
        foreach (Font font in _fonts.Values)
        {
            if (_measuringOnly)
            {
                // The library's own unloading takes a font without a texture for its built-in one, and keeps it.
                unsafe
                {
                    Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                    Raylib.MemFree(font.Recs);
                }
            }
            else
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    private Font Failed(string what)
    {
        if (_measuringOnly)
        {
            throw new InvalidOperationException($"the font {_path} {what}; text cannot be measured without it");
        }

        _failed = true;
        _log.Warning($"the font {_path} {what}; the text uses the built-in font");
        return Default();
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
