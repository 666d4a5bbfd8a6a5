using SkiaSharp;

/// <summary>
/// Says whether a screenshot shows a drawn scene, for tools/package-test.sh and tools/windows-test.sh, which have
/// only the installed game and this to look at its window. A drawn scene has thousands of colours (the pictures'
/// edges are smooth) and no colour covers most of it; a failed draw is one flat colour, or nearly. It is drawn edge
/// to edge: no row or column along its edges is all black, as the rows of a framebuffer read beyond what was drawn
/// are (the game's bands are the scene's colours, never black).
/// </summary>
internal static class PictureCheck
{
    public static int Run(string path)
    {
        using SKBitmap? image = File.Exists(path) ? SKBitmap.Decode(path) : null;
        if (image is null)
        {
            Console.Out.WriteLine($"{path}: no picture");
            return 1;
        }

        var counts = new Dictionary<SKColor, int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                SKColor c = image.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }

        int pixels = image.Width * image.Height;
        int commonest = counts.Values.DefaultIfEmpty(0).Max();
        bool drawn = counts.Count >= 2000 && commonest < pixels / 2;
        string edges = UndrawnEdges(image);
        Console.Out.WriteLine($"{path}: {image.Width}x{image.Height}, {counts.Count} colours, the commonest on {commonest} pixels: "
            + (!drawn ? "blank" : edges.Length > 0 ? $"drawn, but not edge to edge ({edges})" : "drawn edge to edge"));
        return drawn && edges.Length == 0 ? 0 : 1;
    }

    // The black rows and columns at each edge, counted inwards up to the first one with anything else in it.
    private static string UndrawnEdges(SKBitmap image)
    {
        bool BlackRow(int y) => Enumerable.Range(0, image.Width).All(x => IsBlack(image.GetPixel(x, y)));
        bool BlackColumn(int x) => Enumerable.Range(0, image.Height).All(y => IsBlack(image.GetPixel(x, y)));
        int top = Count(image.Height, y => BlackRow(y));
        int bottom = Count(image.Height - top, y => BlackRow(image.Height - 1 - y));
        int left = Count(image.Width, x => BlackColumn(x));
        int right = Count(image.Width - left, x => BlackColumn(image.Width - 1 - x));

        var found = new List<string>();
        if (top > 0)
        {
            found.Add($"{top} black rows at the top");
        }

        if (bottom > 0)
        {
            found.Add($"{bottom} black rows at the bottom");
        }

        if (left > 0)
        {
            found.Add($"{left} black columns on the left");
        }

        if (right > 0)
        {
            found.Add($"{right} black columns on the right");
        }

        return string.Join(", ", found);
    }

    private static int Count(int limit, Func<int, bool> undrawn)
    {
        int n = 0;
        while (n < limit && undrawn(n))
        {
            n++;
        }

        return n;
    }

    private static bool IsBlack(SKColor c) => c.Red == 0 && c.Green == 0 && c.Blue == 0;
}
