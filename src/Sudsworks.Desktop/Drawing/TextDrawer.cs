using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Draws text labels: lines split at line breaks and, with a wrap width, between words (never at a no-break
/// space); each line aligned about the object's position, the block centred on it, turned with the object. A word
/// too long for a line of its own (an address, a long compound) is broken inside, after a slash, dot, dash or the
/// like where it can be, so that nothing runs past the wrap width. An outline is the text drawn several times
/// around itself in a contrasting colour (navy around light text, cream around dark), then the text on top. The
/// layout of a text is kept until its text, size, wrap or font changes.
/// </summary>
internal sealed class TextDrawer
{
    private const float Spacing = 0.02f;       // of the font size, between letters
    private const float LineSpacing = 1.05f;   // of the font size, between lines
    private const float OutlineWidth = 0.07f;  // of the font size
    private const int OutlineCopies = 12;

    // Where a word too long for a line breaks best: after one of the first, else after one of the second.
    private const string BreakAfter = "/?&=";
    private const string BreakAfterIfNeeded = ".-_";

    private const char NoBreakSpace = '\u00a0';

    private static readonly Color4 OutlineDark = new(46f / 255f, 58f / 255f, 89f / 255f, 1f);
    private static readonly Color4 OutlineLight = new(1f, 0.957f, 0.878f, 1f);

    private readonly FontCache _fonts;
    private readonly ConditionalWeakTable<TextLabel, Layout> _layouts = [];

    public TextDrawer(FontCache fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Draws the label, in the blending its font's glyphs need.</summary>
    public void Draw(TextLabel text, in WorldView view, BlendState blend)
    {
        if (!TryLayOut(text, view, out Font font, out bool premultiplied, out Layout layout, out float lineHeight))
        {
            return;
        }

        blend.Use(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        SceneObject owner = text.Owner;
        Vector2 pivot = view.ToWindow(owner.Position);
        float rotation = -owner.AngleZ;
        float blockTop = BlockTop(layout, lineHeight);
        Color4 color = text.Color.Clamped;
        float outline = OutlinePixels(text, lineHeight);
        Color4 outlineColor = (DrawColors.Luminance(color) > 0.5f ? OutlineDark : OutlineLight) with { A = color.A };

        for (int i = 0; i < layout.Lines.Count; i++)
        {
            Line line = layout.Lines[i];
            var origin = new Vector2(-LineLeft(text.Alignment, line.Width), -(blockTop + (i * lineHeight * LineSpacing)));
            if (outline > 0f)
            {
                for (int k = 0; k < OutlineCopies; k++)
                {
                    float a = k * MathF.Tau / OutlineCopies;
                    var offset = new Vector2(MathF.Cos(a) * outline, MathF.Sin(a) * outline);
                    DrawLine(font, line, pivot, origin - offset, rotation, lineHeight, Tint(outlineColor, premultiplied));
                }
            }

            DrawLine(font, line, pivot, origin, rotation, lineHeight, Tint(color, premultiplied));
        }
    }

    /// <summary>
    /// The lines the label is drawn in now and the box they fill in window units, outline included, before the
    /// object's turn (about its position); false when it draws nothing.
    /// </summary>
    public bool TryMeasure(TextLabel text, in WorldView view, out TextBlock block)
    {
        block = default;
        if (!TryLayOut(text, view, out _, out _, out Layout layout, out float lineHeight))
        {
            return false;
        }

        Vector2 pivot = view.ToWindow(text.Owner.Position);
        float widest = 0f;
        float left = float.MaxValue;
        string[] lines = new string[layout.Lines.Count];
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            Line line = layout.Lines[i];
            lines[i] = line.Text;
            widest = MathF.Max(widest, line.Width);
            left = MathF.Min(left, LineLeft(text.Alignment, line.Width));
        }

        float outline = OutlinePixels(text, lineHeight);
        float height = ((layout.Lines.Count - 1) * lineHeight * LineSpacing) + lineHeight;
        var box = new RectangleF(pivot.X + left - outline, pivot.Y + BlockTop(layout, lineHeight) - outline, widest + (2f * outline), height + (2f * outline));
        block = new TextBlock(box, lines, lineHeight);
        return true;
    }

    private bool TryLayOut(TextLabel text, in WorldView view, out Font font, out bool premultiplied, out Layout layout, out float lineHeight)
    {
        font = default;
        premultiplied = false;
        layout = null!;
        lineHeight = 0f;
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f)
        {
            return false;
        }

        Vector3 scale = text.Owner.LossyScale;
        lineHeight = text.Size * MathF.Abs(scale.Y) * view.UnitsY;
        if (!(lineHeight > 0.5f))
        {
            return false;
        }

        font = _fonts.Get(lineHeight * view.Density, out premultiplied);
        float wrap = text.WrapWidth > 0f ? text.WrapWidth * MathF.Abs(scale.X) * view.UnitsX : 0f;
        layout = _layouts.GetOrCreateValue(text);
        layout.Update(text.Text, font, lineHeight, wrap);
        return true;
    }

    private static float BlockTop(Layout layout, float lineHeight) => -0.5f * layout.Lines.Count * lineHeight * LineSpacing;

    private static float LineLeft(TextAlignment alignment, float width) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => -width,
        _ => -0.5f * width,
    };

    private static float OutlinePixels(TextLabel text, float lineHeight) => text.Outline ? MathF.Max(1f, OutlineWidth * lineHeight) : 0f;

    private static Color Tint(Color4 color, bool premultiplied) =>
        premultiplied ? DrawColors.Premultiplied(color) : DrawColors.Straight(color);

    private static unsafe void DrawLine(Font font, Line line, Vector2 position, Vector2 origin, float rotation, float size, Color color)
    {
        fixed (byte* utf8 = line.Utf8)
        {
            Raylib.DrawTextPro(font, (sbyte*)utf8, position, origin, rotation, size, size * Spacing, color);
        }
    }

    private static unsafe float Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
        }
    }

    private static float Measure(Font font, string text, float size) => Measure(font, ToUtf8(text), size);

    private static byte[] ToUtf8(string text)
    {
        // A no-break space keeps two words on one line ("2 seconds", a French "vous-même :"); on the line it is a
        // space like any other (the font's own one draws nothing and takes no room).
        text = text.Replace(NoBreakSpace, ' ');

        // Zero-terminated, as the native library reads it.
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private readonly record struct Line(string Text, byte[] Utf8, float Width);

    private sealed class Layout
    {
        private string? _text;
        private nint _glyphs;
        private float _size;
        private float _wrap;

        public List<Line> Lines { get; } = [];

        public unsafe void Update(string text, Font font, float size, float wrap)
        {
            if (string.Equals(text, _text, StringComparison.Ordinal) && (nint)font.Glyphs == _glyphs && size == _size && wrap == _wrap)
            {
                return;
            }

            _text = text;
            _glyphs = (nint)font.Glyphs;
            _size = size;
            _wrap = wrap;
            Lines.Clear();
            foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            {
                if (wrap > 0f)
                {
                    Wrap(paragraph, font, size, wrap);
                }
                else
                {
                    Add(paragraph, font, size);
                }
            }
        }

        // Greedy: as many words on a line as fit; a word wider than a line is broken over as many as it needs.
        private void Wrap(string paragraph, Font font, float size, float wrap)
        {
            string[] words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                Add("", font, size);
                return;
            }

            string current = "";
            foreach (string word in words)
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (Measure(font, candidate, size) <= wrap)
                {
                    current = candidate;
                    continue;
                }

                if (current.Length > 0)
                {
                    Add(current, font, size);
                }

                current = word;
                while (current.Length > 1 && Measure(font, current, size) > wrap)
                {
                    int cut = Cut(current, font, size, wrap);
                    Add(current[..cut], font, size);
                    current = current[cut..];
                }
            }

            Add(current, font, size);
        }

        // Where to break a word too wide for a line: after the last break character that leaves a piece that fits
        // (a slash before a dot), else after as many characters as fit (at least one, never inside a surrogate pair).
        private static int Cut(string word, Font font, float size, float wrap)
        {
            int fits = 1;
            for (int end = 2; end < word.Length; end++)
            {
                if (char.IsLowSurrogate(word[end]))
                {
                    continue;
                }

                if (Measure(font, word[..end], size) > wrap)
                {
                    break;
                }

                fits = end;
            }

            if (char.IsHighSurrogate(word[fits - 1]) && fits < word.Length)
            {
                fits++;
            }

            foreach (string marks in (ReadOnlySpan<string>)[BreakAfter, BreakAfterIfNeeded])
            {
                for (int end = fits; end > 1; end--)
                {
                    if (marks.Contains(word[end - 1], StringComparison.Ordinal))
                    {
                        return end;
                    }
                }
            }

            return fits;
        }

        private void Add(string line, Font font, float size)
        {
            byte[] utf8 = ToUtf8(line);
            Lines.Add(new Line(line, utf8, Measure(font, utf8, size)));
        }
    }
}

/// <summary>A label as laid out for drawing: its box in window units, its lines and the height of one.</summary>
internal readonly record struct TextBlock(RectangleF Box, IReadOnlyList<string> Lines, float LineHeight);
