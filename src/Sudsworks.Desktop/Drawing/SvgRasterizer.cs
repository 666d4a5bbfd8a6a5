using SkiaSharp;
using Svg.Skia;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Draws an SVG file into a bitmap of a given pixel size: the picture's whole view box stretched over the bitmap,
/// antialiased, with premultiplied alpha. Safe to use from several threads at once (nothing is shared).
/// </summary>
internal static class SvgRasterizer
{
    public static SKImageInfo InfoFor(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>The picture at <paramref name="width"/> by <paramref name="height"/> pixels; null when the file cannot be read as SVG.</summary>
    public static SKBitmap? Rasterize(byte[] svgContent, int width, int height, out string? problem)
    {
        problem = null;
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(svgContent, writable: false);
            SKPicture? picture = svg.Load(stream);
            SKRect bounds = picture?.CullRect ?? SKRect.Empty;
            if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
            {
                problem = "no picture in the file";
                return null;
            }

            var bitmap = new SKBitmap(InfoFor(width, height));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }

            return bitmap;
        }
#pragma warning disable CA1031 // A broken picture must never take the game down: the caller shows a placeholder.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            problem = $"{ex.GetType().Name}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Draws a tiny picture once, so that the first real one does not also pay for loading and compiling the drawing code.</summary>
    public static void WarmUp()
    {
        byte[] tiny = """
            <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10">
              <rect x="1" y="1" width="8" height="8" rx="2" fill="#FFD75E" stroke="#2E3A59" stroke-width="1"/>
              <circle cx="5" cy="5" r="2" fill="#FFFFFF" opacity="0.5"/>
              <path d="M 2 5 q 3 -4 6 0 z" fill="#9BE7C4"/>
            </svg>
            """u8.ToArray();
        Rasterize(tiny, 8, 8, out _)?.Dispose();
    }

    /// <summary>What a picture that cannot be drawn shows instead: a coral and white checkerboard with a navy frame, impossible to miss.</summary>
    public static SKBitmap Placeholder(int width, int height)
    {
        var bitmap = new SKBitmap(InfoFor(width, height));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        int cells = 4;
        float cw = width / (float)cells;
        float ch = height / (float)cells;
        using var coral = new SKPaint { Color = new SKColor(0xFF, 0x8A, 0x7A), IsAntialias = false };
        for (int y = 0; y < cells; y++)
        {
            for (int x = (y % 2); x < cells; x += 2)
            {
                canvas.DrawRect(x * cw, y * ch, cw, ch, coral);
            }
        }

        using var frame = new SKPaint
        {
            Color = new SKColor(0x2E, 0x3A, 0x59),
            IsStroke = true,
            StrokeWidth = Math.Max(2f, Math.Min(width, height) * 0.06f),
            IsAntialias = true,
        };
        float inset = frame.StrokeWidth * 0.5f;
        canvas.DrawRect(inset, inset, width - (2 * inset), height - (2 * inset), frame);
        canvas.DrawLine(inset, inset, width - inset, height - inset, frame);
        canvas.DrawLine(width - inset, inset, inset, height - inset, frame);
        return bitmap;
    }

    /// <summary>A soft round dot, white, fading out towards its rim: the particles that have no picture of their own.</summary>
    public static SKBitmap SoftDot(int size)
    {
        var bitmap = new SKBitmap(InfoFor(size, size));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float r = size * 0.5f;
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(r, r),
            r,
            [SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0)],
            [0f, 0.55f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(r, r, r, paint);
        return bitmap;
    }
}
