using Raylib_cs;
using SkiaSharp;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Drawing;

/// <summary>Saves what the window shows now (its whole client area, bands included) as a PNG file.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is shown. Returns the problem, or null when the file was written.</summary>
    public static string? Save(string path) => Save(path, WindowMetrics.Read());

    /// <summary>Saves the framebuffer of <paramref name="area"/>: the client area's own size, which may be smaller than the window library believes.</summary>
    public static unsafe string? Save(string path, ClientArea area)
    {
        int width = area.PixelWidth;
        int height = area.PixelHeight;
        if (width <= 0 || height <= 0)
        {
            return "the window has no pixels to read";
        }

        // Draws still batched must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        byte* data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            if (data is null)
            {
                return "the window's pixels could not be read";
            }

            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixels = new SKPixmap(info, (IntPtr)data, width * 4);
            using SKData? png = pixels.Encode(SKEncodedImageFormat.Png, 100);
            if (png is null)
            {
                return "the picture could not be encoded";
            }

            CrashSafeFile.Write(path, png.AsSpan());
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
        finally
        {
            if (data is not null)
            {
                Raylib.MemFree(data);
            }
        }
    }
}
