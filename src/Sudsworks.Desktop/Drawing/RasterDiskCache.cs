using SkiaSharp;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Rasterised pictures kept between runs as PNG files named by <see cref="RasterCacheKey"/>, so that a second start
/// decodes pictures instead of drawing them. Any trouble with the folder (read-only, full, damaged files) only
/// costs the time saved: it is logged once and the picture is drawn anew.
/// </summary>
internal sealed class RasterDiskCache
{
    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly List<Task> _writes = [];
    private int _warned;

    public RasterDiskCache(string folder, Log log)
    {
        Folder = folder;
        _log = log;
        CrashSafeFile.DeleteLeftovers(folder);
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for pictures: <c>raster</c> in <see cref="UserFolders.CacheFolder"/>.</summary>
    public static string DefaultFolder() => Path.Combine(UserFolders.Current.CacheFolder, "raster");

    /// <summary>The cached picture, in premultiplied RGBA at exactly the size asked for, or null.</summary>
    public SKBitmap? TryLoad(string key, int width, int height)
    {
        string path = PathOf(key);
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
