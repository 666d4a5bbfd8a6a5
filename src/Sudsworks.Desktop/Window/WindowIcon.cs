using Raylib_cs;
using SkiaSharp;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// The window's icon, for the task bar and the window switcher: the game's SVG icon drawn at a few sizes (the
/// desktop picks the one it needs). The pictures are drawn on a worker thread while the first frames run, and
/// handed to the window by <see cref="ApplyWhenReady"/> on the game's thread.
/// </summary>
internal sealed class WindowIcon
{
    /// <summary>Pixel sizes of the square pictures, largest first.</summary>
    public static readonly int[] Sizes = [128, 64, 32];

    private readonly string _file;
    private readonly Log _log;
    private Task<(SKBitmap[]? Pictures, string? Problem)>? _drawing;

    private WindowIcon(string file, Log log)
    {
        _file = file;
        _log = log;
        _drawing = Task.Run(() => Draw(file));
    }

    /// <summary>Starts drawing the icon in <paramref name="svgFile"/>; null without one.</summary>
    public static WindowIcon? Start(string? svgFile, Log log) => svgFile is null ? null : new WindowIcon(svgFile, log);

    /// <summary>The pictures as straight (not premultiplied) RGBA, as the window library wants them; null and the problem when the file cannot be drawn.</summary>
    public static (SKBitmap[]? Pictures, string? Problem) Draw(string svgFile)
    {
        byte[] content;
        try
        {
            content = ContentFiles.ReadBytes(svgFile, ContentFiles.MostAssetBytes);
        }
        catch (ContentFileException ex)
        {
            return (null, ex.Reason);
        }

        var pictures = new SKBitmap[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            using SKBitmap? premultiplied = SvgRasterizer.Rasterize(content, size, size, out string? problem);
            if (premultiplied is null)
            {
                foreach (SKBitmap? done in pictures)
                {
                    done?.Dispose();
                }

                return (null, problem);
            }

            var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (SKPixmap from = premultiplied.PeekPixels())
            using (SKPixmap to = straight.PeekPixels())
            {
                from.ReadPixels(to);
            }

            pictures[i] = straight;
        }

        return (pictures, null);
    }

    /// <summary>Once a frame: gives the window its icon once the pictures are drawn (once).</summary>
    public unsafe void ApplyWhenReady()
    {
        if (_drawing is not { IsCompleted: true } drawing)
        {
            return;
        }

        _drawing = null;
        (SKBitmap[]? pictures, string? problem) = drawing.Result;
        if (pictures is null)
        {
            _log.Warning($"the window has no icon: {_file} cannot be drawn: {problem}");
            return;
        }

        Image* images = stackalloc Image[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            images[i] = new Image
            {
                Data = (void*)pictures[i].GetPixels(),
                Width = pictures[i].Width,
                Height = pictures[i].Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }

        // The library copies the pixels before it returns.
        Raylib.SetWindowIcons(images, pictures.Length);
        foreach (SKBitmap picture in pictures)
        {
            picture.Dispose();
        }
    }
}
