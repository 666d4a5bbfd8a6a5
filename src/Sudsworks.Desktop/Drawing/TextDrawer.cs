using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Draws text labels: lines split at line breaks and, with a wrap width, between words; each line aligned about
/// the object's position, the block centred on it, turned with the object. An outline is the text drawn several
/// times around itself in a contrasting colour (navy around light text, cream around dark), then the text on top.
/// The layout of a text is kept until its text, size or font changes.
/// </summary>
internal sealed class TextDrawer
{
    private const float Spacing = 0.02f;       // of the font size, between letters
    private const float LineSpacing = 1.05f;   // of the font size, between lines
    private const float OutlineWidth = 0.07f;  // of the font size
    private const int OutlineCopies = 12;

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
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f)
        {
            return;
        }

        SceneObject owner = text.Owner;
        Vector3 scale = owner.LossyScale;
        float lineHeight = text.Size * MathF.Abs(scale.Y) * view.UnitsY;
        if (!(lineHeight > 0.5f))
        {
            return;
        }

        Font font = _fonts.Get(lineHeight * view.Density, out bool premultiplied);
        blend.Use(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        float wrap = text.WrapWidth > 0f ? text.WrapWidth * MathF.Abs(scale.X) * view.UnitsX : 0f;
        Layout layout = _layouts.GetOrCreateValue(text);
        layout.Update(text.Text, font, lineHeight, wrap);

        Vector2 pivot = view.ToWindow(owner.Position);
        float rotation = -owner.AngleZ;
        float blockTop = -0.5f * layout.Lines.Count * lineHeight * LineSpacing;
        Color4 color = text.Color.Clamped;
        float outline = text.Outline ? MathF.Max(1f, OutlineWidth * lineHeight) : 0f;
        Color4 outlineColor = (DrawColors.Luminance(color) > 0.5f ? OutlineDark : OutlineLight) with { A = color.A };

        for (int i = 0; i < layout.Lines.Count; i++)
        {
            Line line = layout.Lines[i];
            float left = text.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -line.Width,
                _ => -0.5f * line.Width,
            };
            var origin = new Vector2(-left, -(blockTop + (i * lineHeight * LineSpacing)));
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

    private static byte[] ToUtf8(string text)
    {
        // Zero-terminated, as the native library reads it.
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private readonly record struct Line(byte[] Utf8, float Width);

    private sealed class Layout
    {
        private string? _text;
        private uint _fontId;
        private float _size;
        private float _wrap;

        public List<Line> Lines { get; } = [];

        public void Update(string text, Font font, float size, float wrap)
        {
            if (string.Equals(text, _text, StringComparison.Ordinal) && font.Texture.Id == _fontId && size == _size && wrap == _wrap)
            {
                return;
            }

            _text = text;
            _fontId = font.Texture.Id;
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

        // Greedy: as many words on a line as fit; a word wider than the line gets a line of its own.
        private void Wrap(string paragraph, Font font, float size, float wrap)
        {
            string[] words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                Add("", font, size);
                return;
            }

            string current = words[0];
            for (int i = 1; i < words.Length; i++)
            {
                string candidate = current + " " + words[i];
                if (Measure(font, ToUtf8(candidate), size) <= wrap)
                {
                    current = candidate;
                }
                else
                {
                    Add(current, font, size);
                    current = words[i];
                }
            }

            Add(current, font, size);
        }

        private void Add(string line, Font font, float size)
        {
            byte[] utf8 = ToUtf8(line);
            Lines.Add(new Line(utf8, Measure(font, utf8, size)));
        }
    }
}
