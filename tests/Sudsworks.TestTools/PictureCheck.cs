using SkiaSharp;

/// <summary>
/// Says whether a screenshot shows a drawn scene, for tools/package-test.sh, which has only the installed game and
/// this to look at its window. A drawn scene has thousands of colours (the pictures' edges are smooth) and no colour
/// covers most of it; a failed draw is one flat colour, or nearly.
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
        Console.Out.WriteLine($"{path}: {image.Width}x{image.Height}, {counts.Count} colours, the commonest on {commonest} pixels: {(drawn ? "drawn" : "blank")}");
        return drawn ? 0 : 1;
    }
}
