using SkiaSharp;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Rasterised pictures kept between runs as PNG files named by <see cref="RasterCacheKey"/>, so that a second start
/// decodes pictures instead of drawing them. Any trouble with the folder (read-only, full, damaged files) only
/// costs the time saved: it is logged once and the picture is drawn anew. A release build also ships the pictures
/// of its first scenes at the usual window sizes, drawn when it was built, in the same form (<see cref="ShippedFolder"/>):
/// a picture not in the user's folder is looked for there, so that even the very first start decodes them.
/// </summary>
internal sealed class RasterDiskCache
{
    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly List<Task> _writes = [];
    private int _warned;

    /// <param name="folder">The user's folder, read and written.</param>
    /// <param name="log">Where trouble with the folder goes, once.</param>
    /// <param name="shipped">The pictures shipped with the build, only read; null for none.</param>
    public RasterDiskCache(string folder, Log log, string? shipped = null)
    {
        Folder = folder;
        Shipped = shipped;
        _log = log;
        CrashSafeFile.DeleteLeftovers(folder);
    }

    public string Folder { get; }

    public string? Shipped { get; }

    /// <summary>The user's cache folder for pictures: <c>raster</c> in <see cref="UserFolders.CacheFolder"/>.</summary>
    public static string DefaultFolder() => Path.Combine(UserFolders.Current.CacheFolder, "raster");

    /// <summary>The pictures a release build ships, <c>raster</c> beside the program, or null where there is no such folder.</summary>
    public static string? ShippedFolder()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "raster");
        return Directory.Exists(folder) ? folder : null;
    }

    /// <summary>The cached picture, in premultiplied RGBA at exactly the size asked for, or null.</summary>
    public SKBitmap? TryLoad(string key, int width, int height) =>
        TryLoadFile(PathOf(key), width, height) ?? (Shipped is null ? null : TryLoadFile(Path.Combine(Shipped, key + ".png"), width, height));

    private SKBitmap? TryLoadFile(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using SKCodec? codec = SKCodec.Create(path);
            if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
            {
                return null;
            }

            var bitmap = new SKBitmap(SvgRasterizer.InfoFor(width, height));
            if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) is SKCodecResult.Success)
            {
                return bitmap;
            }

            bitmap.Dispose();
            return null;
        }
#pragma warning disable CA1031 // A damaged cache entry is drawn anew.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            WarnOnce($"could not read the picture cache ({ex.Message})");
            return null;
        }
    }

    /// <summary>Writes the picture in the background, replacing its file in one step, so that a reader never sees half a file.</summary>
    public void SaveInBackground(string key, SKBitmap bitmap)
    {
        SKBitmap copy = bitmap.Copy();
        Task write = Task.Run(() =>
        {
            try
            {
                using SKData? png = copy.Encode(SKEncodedImageFormat.Png, 100);
                if (png is not null)
                {
                    CrashSafeFile.Write(PathOf(key), png.AsSpan());
                }
            }
#pragma warning disable CA1031 // The cache is an aid; the game goes on without it.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                WarnOnce($"could not write the picture cache in {Folder} ({ex.Message})");
            }
            finally
            {
                copy.Dispose();
            }
        });

        lock (_gate)
        {
            _writes.RemoveAll(static t => t.IsCompleted);
            _writes.Add(write);
        }
    }

    /// <summary>Waits a little for writes still going, so that the pictures of a short run are kept too.</summary>
    public void Flush(TimeSpan timeout)
    {
        Task[] pending;
        lock (_gate)
        {
            pending = [.. _writes];
            _writes.Clear();
        }

        try
        {
            Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            // Each write reports its own failure.
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".png");

    private void WarnOnce(string message)
    {
        if (Interlocked.Exchange(ref _warned, 1) == 0)
        {
            _log.Warning(message);
        }
    }
}
