using Raylib_cs;
using SkiaSharp;

namespace Sudsworks.Desktop.Drawing;

/// <summary>Moves a bitmap (RGBA, premultiplied) to the graphics card as a smoothly filtered texture.</summary>
internal static class TextureUpload
{
    public static unsafe Texture2D FromBitmap(SKBitmap bitmap, bool repeat)
    {
        // The bitmap's rows are packed (no padding), as the texture upload expects.
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // A scrolling picture wraps around; every other one stops at its edge, so that no pixel of the far side
        // bleeds into it.
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>An empty texture to copy pictures onto (an atlas page), smoothly filtered, stopping at its edge.</summary>
    public static unsafe Texture2D Blank(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
