using Raylib_cs;
using SkiaSharp;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Drawing;

/// <summary>Saves what the window shows now (its whole framebuffer, bands included) as a PNG file.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is shown. Returns the problem, or null when the file was written.</summary>
    public static unsafe string? Save(string path)
    {
        // Draws still batched must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                return "the window's pixels could not be read";
            }

            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixels = new SKPixmap(info, (IntPtr)image.Data, image.Width * 4);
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
            Raylib.UnloadImage(image);
        }
    }
}
