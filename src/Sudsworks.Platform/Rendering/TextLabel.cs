using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>Text drawn at its object, <see cref="Size"/> world units high per line, aligned about the object's position.</summary>
public sealed class TextLabel : Component, IDrawable
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in local units; the art never goes below 0.25 world units.</summary>
    public float Size { get; set; } = 0.4f;

    public Color4 Color { get; set; } = new(0.18f, 0.227f, 0.349f, 1f);

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public int SortingOrder { get; set; }

    /// <summary>Width in local units at which lines wrap; 0 never wraps.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Draws a soft outline around the letters, for text over busy pictures.</summary>
    public bool Outline { get; set; }
}
