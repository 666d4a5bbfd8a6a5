using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The sprites' pictures as textures, each rasterised at the size it is drawn (in steps, see <see cref="RasterSize"/>).
/// A frame first asks for everything it will draw; the pictures it lacks are then made together, on all cores,
/// from the disk cache or by rasterising, and uploaded; then the frame draws. A texture one or two steps larger
/// than asked for is good enough (a shrinking picture keeps its texture a while). Textures unused for half a
/// minute are let go.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictEveryFrames = 600;
    private const double UnusedSeconds = 30;

    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly Dictionary<Key, Vector2> _pending = [];
    private readonly Dictionary<string, SourceFile> _files = new(StringComparer.Ordinal);
    private readonly List<Key> _scratch = [];
    private readonly RasterDiskCache? _disk;
    private readonly Log _log;
    private long _frame;
    private double _now;

    public TextureCache(RasterDiskCache? disk, Log log)
    {
        _disk = disk;
        _log = log;
    }

    /// <summary>Number of pictures rasterised from SVG (not read from the disk cache) since the start.</summary>
    public int Rasterized { get; private set; }

    /// <summary>Number of pictures read from the disk cache since the start.</summary>
    public int FromDisk { get; private set; }

    public void BeginFrame(double realSeconds)
    {
        _frame++;
        _now = realSeconds;
        if (_frame % EvictEveryFrames == 0)
        {
            EvictUnused();
        }
    }

    /// <summary>Notes that the picture will be drawn at this many framebuffer pixels; it is made in <see cref="ResolvePending"/> if missing.</summary>
    public void Request(string path, Vector2 naturalSize, float pixelWidth, float pixelHeight, bool repeat)
    {
        int step = RasterSize.StepFor(naturalSize, pixelWidth, pixelHeight);
        if (Find(path, step, repeat) is null)
        {
            _pending[new Key(path, step, repeat)] = naturalSize;
        }
    }

    /// <summary>The texture to draw the picture with at this size, or null if it was never asked for.</summary>
    public Texture2D? Get(string path, Vector2 naturalSize, float pixelWidth, float pixelHeight, bool repeat)
    {
        Entry? entry = Find(path, RasterSize.StepFor(naturalSize, pixelWidth, pixelHeight), repeat);
        if (entry is null)
        {
            return null;
        }

        entry.LastUsed = _now;
        return entry.Texture;
    }

    /// <summary>Makes every picture asked for that is not there yet.</summary>
    public void ResolvePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var jobs = new Job[_pending.Count];
        int n = 0;
        foreach ((Key key, Vector2 natural) in _pending)
        {
            (int w, int h) = RasterSize.PixelsAt(natural, key.Step);
            jobs[n++] = new Job(key, w, h, FileFor(key.Path));
        }

        _pending.Clear();
        Parallel.For(0, jobs.Length, i => Produce(jobs[i]));

        foreach (Job job in jobs)
        {
            if (job.Problem is not null && !job.File.Logged)
            {
                job.File.Logged = true;
                _log.Error($"picture {job.Key.Path} cannot be drawn, showing a placeholder: {job.Problem}");
            }

            SKBitmap bitmap = job.Bitmap ?? SvgRasterizer.Placeholder(job.Width, job.Height);
            Texture2D texture = TextureUpload.FromBitmap(bitmap, job.Key.Repeat);
            bitmap.Dispose();
            Rasterized += job.Rasterized ? 1 : 0;
            FromDisk += job.FromDisk ? 1 : 0;
            _entries[job.Key] = new Entry(texture) { LastUsed = _now };
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
        _disk?.Flush(TimeSpan.FromSeconds(2));
    }

    private Entry? Find(string path, int step, bool repeat)
    {
        for (int s = step; s <= step + 2; s++)
        {
            if (_entries.TryGetValue(new Key(path, s, repeat), out Entry? entry))
            {
                return entry;
            }
        }

        return null;
    }

    private SourceFile FileFor(string path)
    {
        if (!_files.TryGetValue(path, out SourceFile? file))
        {
            file = new SourceFile();
            try
            {
                file.Content = File.ReadAllBytes(path);
            }
            catch (IOException ex)
            {
                file.Problem = ex.Message;
            }
            catch (UnauthorizedAccessException ex)
            {
                file.Problem = ex.Message;
            }

            _files[path] = file;
        }

        return file;
    }

    // On a worker thread: touches only the job and the thread-safe disk cache.
    private void Produce(Job job)
    {
        if (job.File.Content is not { } content)
        {
            job.Problem = job.File.Problem ?? "the file cannot be read";
            return;
        }

        string key = RasterCacheKey.For(content, job.Width, job.Height);
        job.Bitmap = _disk?.TryLoad(key, job.Width, job.Height);
        if (job.Bitmap is not null)
        {
            job.FromDisk = true;
            return;
        }

        job.Bitmap = SvgRasterizer.Rasterize(content, job.Width, job.Height, out string? problem);
        if (job.Bitmap is null)
        {
            job.Problem = problem;
            return;
        }

        job.Rasterized = true;
        _disk?.SaveInBackground(key, job.Bitmap);
    }

    private void EvictUnused()
    {
        _scratch.Clear();
        foreach ((Key key, Entry entry) in _entries)
        {
            if (_now - entry.LastUsed > UnusedSeconds)
            {
                _scratch.Add(key);
            }
        }

        foreach (Key key in _scratch)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }

        _scratch.Clear();
    }

    private readonly record struct Key(string Path, int Step, bool Repeat);

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public double LastUsed { get; set; }
    }

    private sealed class SourceFile
    {
        public byte[]? Content { get; set; }

        public string? Problem { get; set; }

        public bool Logged { get; set; }
    }

    private sealed class Job(Key key, int width, int height, SourceFile file)
    {
        public Key Key { get; } = key;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public SourceFile File { get; } = file;

        public SKBitmap? Bitmap { get; set; }

        public string? Problem { get; set; }

        public bool Rasterized { get; set; }

        public bool FromDisk { get; set; }
    }
}
