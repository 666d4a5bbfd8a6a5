using Raylib_cs;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Drawing;

/// <summary>The game's colours as the native library takes them: clamped to 0..1, and premultiplied for the pictures.</summary>
internal static class DrawColors
{
    /// <summary>The deep outline navy of the art, #2E3A59.</summary>
    public static Color4 Navy => new(46 / 255f, 58 / 255f, 89 / 255f, 1f);

    public static Color Straight(Color4 color)
    {
        Color4 c = color.Clamped;
        return new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    /// <summary>For textures with premultiplied alpha (the rasterised art): the tint's alpha scales its colour too.</summary>
    public static Color Premultiplied(Color4 color)
    {
        Color4 c = color.Clamped;
        return new Color(ToByte(c.R * c.A), ToByte(c.G * c.A), ToByte(c.B * c.A), ToByte(c.A));
    }

    /// <summary>Opaque, for clearing the window.</summary>
    public static Color Opaque(Color4 color)
    {
        Color4 c = color.Clamped;
        return new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);
    }

    /// <summary>Relative brightness, 0 for black and 1 for white.</summary>
    public static float Luminance(Color4 color)
    {
        Color4 c = color.Clamped;
        return (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(value * 255f);
}
