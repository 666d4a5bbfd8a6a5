using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using Sudsworks.Desktop.Os;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// The sprites' pictures on the graphics card, each rasterised at the size it is drawn (in steps, see
/// <see cref="RasterSize"/>). A frame first asks for everything it will draw; the pictures it lacks are then made
/// together, on all cores, from the disk cache or by rasterising, and uploaded; then the frame draws. A picture
/// one or two steps larger than asked for is good enough (a shrinking picture keeps its texture a while).
/// Pictures up to <see cref="MaxPackedSide"/> pixels a side share atlas pages, so that a scene draws from a few
/// textures and the draws between two texture changes go to the card together; larger ones and scrolling ones
/// (which wrap round) have textures of their own. The decoded pixels are let go as soon as they are uploaded.
/// Pictures unused for half a minute are let go, and a page with none left goes with them.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page in pixels.</summary>
    public const int PageSide = 1024;

    /// <summary>A page smaller than a full one is a whole number of these pixels a side.</summary>
    private const int PageStep = 32;

    /// <summary>Pictures in a batch from which its new pages are cut to what they hold (a scene's first frame).</summary>
    private const int CutPagesFromPictures = 16;

    /// <summary>Pixels freed after upload, in bytes, from which the allocator is asked to give them back.</summary>
    private const long GiveBackBytes = 1 << 20;

    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int MaxPackedSide = 512;

    private const int EvictEveryFrames = 600;
    private const double UnusedSeconds = 30;

    private readonly Dictionary<Key, CachedPicture> _entries = [];
    private readonly Dictionary<Key, Vector2> _pending = [];
    private readonly Dictionary<Key, Job> _ahead = [];
    private readonly Dictionary<string, SourceFile> _files = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = [];
    private readonly List<Key> _scratch = [];
    private readonly List<(int Width, int Height)> _sizes = [];
    private long _freedBytes;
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

    /// <summary>Atlas pages held now.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Textures held now: the atlas pages and the pictures with textures of their own.</summary>
    public int TextureCount
    {
        get
        {
            int own = 0;
            foreach (CachedPicture picture in _entries.Values)
            {
                own += picture.Page is null ? 1 : 0;
            }

            return own + _pages.Count;
        }
    }

    public void BeginFrame(double realSeconds)
    {
        _frame++;
        _now = realSeconds;
        if (_frame % EvictEveryFrames == 0)
        {
            EvictUnused();
        }
    }

    /// <summary>
    /// The picture at this size step if it is there (marked as used); otherwise null, and it is made in
    /// <see cref="ResolvePending"/>.
    /// </summary>
    public CachedPicture? Request(string path, Vector2 naturalSize, int step, bool repeat)
    {
        if (Find(path, step, repeat) is { } found)
        {
            found.LastUsed = _now;
            return found;
        }

        _pending[new Key(path, step, repeat)] = naturalSize;
        return null;
    }

    /// <summary>The picture at this size step (marked as used), or null if it was never asked for.</summary>
    public CachedPicture? Get(string path, int step, bool repeat)
    {
        CachedPicture? entry = Find(path, step, repeat);
        if (entry is not null)
        {
            entry.LastUsed = _now;
        }

        return entry;
    }

    /// <summary>
    /// Makes the pictures asked for so far, from the disk cache or by rasterising, without uploading them: no
    /// window is needed, so this can run on another thread while the window opens, as long as nothing else uses
    /// the cache meanwhile. <see cref="ResolvePending"/> then uploads those that are asked for again.
    /// </summary>
    public void ProduceAhead()
    {
        Job[] jobs = TakePending();
        Parallel.For(0, jobs.Length, i => Produce(jobs[i]));
        foreach (Job job in jobs)
        {
            _ahead[job.Key] = job;
        }
    }

    /// <summary>Makes every picture asked for that is not there yet.</summary>
    public void ResolvePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        Job[] jobs = TakePending();
        Parallel.For(0, jobs.Length, i =>
        {
            if (!jobs[i].Produced)
            {
                Produce(jobs[i]);
            }
        });

        // What was made ahead and not asked for after all (the window came up at another size) goes.
        DropAhead();

        // The tallest first, so that the rows of a page are filled with pictures of about their height.
        Array.Sort(jobs, static (a, b) => b.Packed != a.Packed ? b.Packed.CompareTo(a.Packed) : b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));
        int packedJobs = 0;
        foreach (Job job in jobs)
        {
            packedJobs += job.Packed ? 1 : 0;
        }

        bool cutToFit = packedJobs >= CutPagesFromPictures;
        for (int i = 0; i < jobs.Length; i++)
        {
            Job job = jobs[i];
            if (job.Problem is not null && !job.File.Logged)
            {
                job.File.Logged = true;
                _log.Error($"picture {job.Key.Path} cannot be drawn, showing a placeholder: {job.Problem}");
            }

            if (job.Padded is null)
            {
                // Made on this thread: the placeholder, or a picture whose padding was not made on the worker.
                job.Bitmap ??= SvgRasterizer.Placeholder(job.Width, job.Height);
                if (job.Packed)
                {
                    PadOnce(job);
                }
            }

            _freedBytes += (long)job.Width * job.Height * 4;
            _entries[job.Key] = Upload(job, cutToFit ? jobs.AsSpan(i) : []);
            Rasterized += job.Rasterized ? 1 : 0;
            FromDisk += job.FromDisk ? 1 : 0;
        }

        GiveBackFreed();
    }

    public void Dispose()
    {
        DropAhead();
        foreach (CachedPicture entry in _entries.Values)
        {
            if (entry.Page is null)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }

        foreach (AtlasPage page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        _entries.Clear();
        _pages.Clear();
        _disk?.Flush(TimeSpan.FromSeconds(2));
    }

    // The jobs for what is asked for: those made ahead as they are, new ones for the rest.
    private Job[] TakePending()
    {
        var jobs = new Job[_pending.Count];
        int n = 0;
        foreach ((Key key, Vector2 natural) in _pending)
        {
            if (_ahead.Remove(key, out Job? made))
            {
                jobs[n++] = made;
                continue;
            }

            (int w, int h) = RasterSize.PixelsAt(natural, key.Step);
            bool packed = !key.Repeat && w <= MaxPackedSide && h <= MaxPackedSide;
            jobs[n++] = new Job(key, w, h, FileFor(key.Path), packed);
        }

        _pending.Clear();
        return jobs;
    }

    private void DropAhead()
    {
        foreach (Job job in _ahead.Values)
        {
            job.Bitmap?.Dispose();
            job.Padded?.Dispose();
        }

        _ahead.Clear();
    }

    private CachedPicture? Find(string path, int step, bool repeat)
    {
        for (int s = step; s <= step + 2; s++)
        {
            if (_entries.TryGetValue(new Key(path, s, repeat), out CachedPicture? entry))
            {
                return entry;
            }
        }

        return null;
    }

    private CachedPicture Upload(Job job, ReadOnlySpan<Job> rest)
    {
        if (job.Padded is { } padded)
        {
            try
            {
                return UploadPacked(job, padded, rest);
            }
            finally
            {
                padded.Dispose();
                job.Padded = null;
            }
        }

        SKBitmap bitmap = job.Bitmap!;
        Texture2D texture = TextureUpload.FromBitmap(bitmap, job.Key.Repeat);
        bitmap.Dispose();
        job.Bitmap = null;
        return new CachedPicture(texture, new Rectangle(0, 0, texture.Width, texture.Height), null) { LastUsed = _now };
    }

    // A new page for a scene's pictures, which come together (rest: this one and those still to go on), is as large
    // as they need, up to a full page, so that they fill their pages with nothing left over however large the
    // window; a few pictures asked for later (rest empty) get a full page, with room for the next few.
    private CachedPicture UploadPacked(Job job, SKBitmap padded, ReadOnlySpan<Job> rest)
    {
        int x = 0;
        int y = 0;
        AtlasPage? page = null;
        foreach (AtlasPage open in _pages)
        {
            if (open.Packer.TryPlace(job.Width, job.Height, out x, out y))
            {
                page = open;
                break;
            }
        }

        if (page is null)
        {
            _sizes.Clear();
            foreach (Job next in rest)
            {
                if (next.Packed)
                {
                    _sizes.Add((next.Width, next.Height));
                }
            }

            GiveBackFreed();
            (int width, int height) = rest.IsEmpty ? (PageSide, PageSide) : AtlasPacker.PageFor(CollectionsMarshal.AsSpan(_sizes), PageSide, PageStep);
            page = new AtlasPage(TextureUpload.Blank(width, height), new AtlasPacker(width, height));
            _pages.Add(page);
            page.Packer.TryPlace(job.Width, job.Height, out x, out y);
        }

        int pad = AtlasPacker.Padding;
        var area = new Rectangle(x - pad, y - pad, job.Width + (2 * pad), job.Height + (2 * pad));
        unsafe
        {
            Raylib.UpdateTextureRec(page.Texture, area, (void*)padded.GetPixels());
        }

        page.Live++;
        return new CachedPicture(page.Texture, new Rectangle(x, y, job.Width, job.Height), page) { LastUsed = _now };
    }

    // The pictures' pixels, freed once on the card, are given back before a page or the next batch needs memory of
    // its own, so that the pages are not held beside the pictures they were filled from.
    private void GiveBackFreed()
    {
        if (_freedBytes >= GiveBackBytes)
        {
            _freedBytes = 0;
            MallocArenas.GiveBackFree();
        }
    }

    private SourceFile FileFor(string path)
    {
        if (!_files.TryGetValue(path, out SourceFile? file))
        {
            file = new SourceFile();
            try
            {
                file.Content = ContentFiles.ReadBytes(path, ContentFiles.MostAssetBytes);
            }
            catch (ContentFileException ex)
            {
                file.Problem = ex.Reason;
            }

            _files[path] = file;
        }

        return file;
    }

    // On a worker thread: touches only the job and the thread-safe disk cache.
    private void Produce(Job job)
    {
        job.Produced = true;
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
        }
        else
        {
            job.Bitmap = SvgRasterizer.Rasterize(content, job.Width, job.Height, out string? problem);
            if (job.Bitmap is null)
            {
                job.Problem = problem;
                return;
            }

            job.Rasterized = true;
            _disk?.SaveInBackground(key, job.Bitmap);
        }

        if (job.Packed)
        {
            PadOnce(job);
        }
    }

    // The picture with its edge repeated round it, ready for its place on a page; the bitmap goes. Both are in
    // native memory, given back the moment they are disposed.
    private static void PadOnce(Job job)
    {
        SKBitmap bitmap = job.Bitmap!;
        int pad = AtlasPacker.Padding;
        var padded = new SKBitmap(SvgRasterizer.InfoFor(job.Width + (2 * pad), job.Height + (2 * pad)));
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        AtlasPacker.Extrude(pixels, job.Width, job.Height, MemoryMarshal.Cast<byte, uint>(padded.GetPixelSpan()));
        bitmap.Dispose();
        job.Bitmap = null;
        job.Padded = padded;
    }

    private void EvictUnused()
    {
        _scratch.Clear();
        foreach ((Key key, CachedPicture entry) in _entries)
        {
            if (_now - entry.LastUsed > UnusedSeconds)
            {
                _scratch.Add(key);
            }
        }

        foreach (Key key in _scratch)
        {
            CachedPicture entry = _entries[key];
            _entries.Remove(key);
            if (entry.Page is not { } page)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
            else if (--page.Live == 0)
            {
                Raylib.UnloadTexture(page.Texture);
                _pages.Remove(page);
            }
        }

        _scratch.Clear();
    }

    private readonly record struct Key(string Path, int Step, bool Repeat);

    private sealed class SourceFile
    {
        public byte[]? Content { get; set; }

        public string? Problem { get; set; }

        public bool Logged { get; set; }
    }

    private sealed class Job(Key key, int width, int height, SourceFile file, bool packed)
    {
        public Key Key { get; } = key;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public SourceFile File { get; } = file;

        /// <summary>Goes on an atlas page.</summary>
        public bool Packed { get; } = packed;

        public SKBitmap? Bitmap { get; set; }

        /// <summary>The pixels with their padding, for a page.</summary>
        public SKBitmap? Padded { get; set; }

        public string? Problem { get; set; }

        public bool Rasterized { get; set; }

        public bool FromDisk { get; set; }

        /// <summary>Made (or found impossible to make) already, ahead of the frame that asks for it.</summary>
        public bool Produced { get; set; }
    }
}

/// <summary>A picture on the graphics card: its texture and the pixels of it that hold the picture.</summary>
internal sealed class CachedPicture(Texture2D texture, Rectangle source, AtlasPage? page)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>The picture's pixels within the texture (all of it, unless the texture is an atlas page).</summary>
    public Rectangle Source { get; } = source;

    /// <summary>The atlas page it is on, or null for a texture of its own.</summary>
    public AtlasPage? Page { get; } = page;

    public double LastUsed { get; set; }
}

/// <summary>An atlas page: its texture, what is placed on it and how many pictures on it are still kept.</summary>
internal sealed class AtlasPage(Texture2D texture, AtlasPacker packer)
{
    public Texture2D Texture { get; } = texture;

    public AtlasPacker Packer { get; } = packer;

    public int Live { get; set; }
}
