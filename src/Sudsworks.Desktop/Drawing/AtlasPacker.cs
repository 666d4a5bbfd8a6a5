namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Places pictures on one atlas page in rows (shelves): a picture goes on the first row tall enough with room left,
/// or on a new row below the last one. Every place has <see cref="Padding"/> pixels round it, filled with the
/// picture's own edge pixels when it is copied in, so that smooth filtering at its edge reads its own colours and
/// never a neighbour's. Places are not reused: a page whose pictures are all gone is let go whole.
/// </summary>
internal sealed class AtlasPacker
{
    /// <summary>Pixels round each picture on the page.</summary>
    public const int Padding = 2;

    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;

    public AtlasPacker(int side)
        : this(side, side)
    {
    }

    public AtlasPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether a picture of this size can go on a page of <paramref name="side"/> pixels at all.</summary>
    public static bool Fits(int side, int width, int height) => Fits(side, side, width, height);

    /// <summary>
    /// The page for pictures placed in this order: no larger than needed to hold them all (its sides rounded up to
    /// <paramref name="step"/> pixels), or <paramref name="side"/> square when they do not all fit on one such page.
    /// Placed in the same order on the smaller page, every picture goes where it would on the square one.
    /// </summary>
    public static (int Width, int Height) PageFor(ReadOnlySpan<(int Width, int Height)> sizes, int side, int step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        var trial = new AtlasPacker(side);
        int right = 0;
        foreach ((int w, int h) in sizes)
        {
            if (!trial.TryPlace(w, h, out int x, out _))
            {
                return (side, side);
            }

            right = Math.Max(right, x + w + Padding);
        }

        return (Math.Min(side, RoundUp(right, step)), Math.Min(side, RoundUp(trial._nextShelfY, step)));
    }

    /// <summary>The top-left pixel of the picture itself (inside its padding), or false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (!Fits(Width, Height, width, height))
        {
            return false;
        }

        int w = width + (2 * Padding);
        int h = height + (2 * Padding);
        foreach (Shelf shelf in _shelves)
        {
            // A row much taller than the picture would waste most of its height under it.
            if (h <= shelf.Height && h * 2 >= shelf.Height && shelf.NextX + w <= Width)
            {
                x = shelf.NextX + Padding;
                y = shelf.Y + Padding;
                shelf.NextX += w;
                return true;
            }
        }

        if (_nextShelfY + h > Height)
        {
            return false;
        }

        var added = new Shelf(_nextShelfY, h) { NextX = w };
        _shelves.Add(added);
        _nextShelfY += h;
        x = Padding;
        y = added.Y + Padding;
        return true;
    }

    /// <summary>
    /// The picture's pixels (RGBA, rows packed) with <see cref="Padding"/> pixels of its edge repeated round it, as
    /// they are copied onto the page: <c>(width + 2 padding) × (height + 2 padding)</c> pixels.
    /// </summary>
    public static void Extrude(ReadOnlySpan<uint> pixels, int width, int height, Span<uint> padded)
    {
        int pw = width + (2 * Padding);
        int ph = height + (2 * Padding);
        if (pixels.Length < width * height || padded.Length < pw * ph)
        {
            throw new ArgumentException("The buffers are smaller than the sizes given.");
        }

        for (int py = 0; py < ph; py++)
        {
            int sy = Math.Clamp(py - Padding, 0, height - 1);
            ReadOnlySpan<uint> row = pixels.Slice(sy * width, width);
            Span<uint> target = padded.Slice(py * pw, pw);
            row.CopyTo(target[Padding..]);
            target[..Padding].Fill(row[0]);
            target[(Padding + width)..].Fill(row[width - 1]);
        }
    }

    private static bool Fits(int pageWidth, int pageHeight, int width, int height) =>
        width > 0 && height > 0 && width + (2 * Padding) <= pageWidth && height + (2 * Padding) <= pageHeight;

    private static int RoundUp(int value, int step) => Math.Max(step, (value + step - 1) / step * step);

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;

        public int Height { get; } = height;

        public int NextX { get; set; }
    }
}
