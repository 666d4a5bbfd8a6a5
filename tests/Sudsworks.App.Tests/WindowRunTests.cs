using SkiaSharp;

namespace Sudsworks.App.Tests;

/// <summary>
/// The real program in a window under a virtual display, on the backend's check scene, judged by its screenshot.
/// The scene's camera is 6.4 world units high with its centre at the origin; its background, and so the bands, is
/// sky blue, and its room picture covers the whole 16:9 view with a cream wall.
/// </summary>
[Collection(WindowRuns.Name)]
public sealed class WindowRunTests
{
    private static readonly SKColor Band = new(0x8F, 0xD3, 0xFF);
    private static readonly SKColor Wall = new(0xFF, 0xF4, 0xE0);
    private static readonly SKColor Sponge = new(0xFF, 0xD7, 0x5E);
    private static readonly SKColor Box = new(0xC7, 0xB6, 0xFF);
    private static readonly SKColor Plate = new(0xFF, 0xFF, 0xFF);
    private static readonly SKColor Navy = new(0x2E, 0x3A, 0x59);

    [Fact]
    public async Task A_16_by_9_window_shows_the_room_the_sprites_and_the_text_in_place()
    {
        using var run = new CheckSceneRun();
        string shot = run.PathOf("check.png");

        RunResult result = await run.InWindowAsync("--window-size", "1280x720", "--screenshot", shot, "--at", "2");

        result.AssertSucceeded();
        Assert.Contains("info: ending: the screenshot was taken", result.Log, StringComparison.Ordinal);
        using SKBitmap image = Decode(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The text is drawn in the font shipped with the game, whatever fonts the machine has.
        Assert.DoesNotContain("built-in font", result.Log, StringComparison.Ordinal);

        // 112.5 pixels a world unit, no bands.
        var view = new ViewOf(image, left: 0, top: 0, pixelsPerUnit: 112.5f);
        view.AssertColor(Wall, 1.9f, -0.3f, "the cream wall, right of the box");
        view.AssertColor(Band, -4.19f, 2.0f, "the sky in the room's window");
        view.AssertColor(Sponge, 1.39f, -1.52f, "the sponge's yellow body (mirrored)");
        view.AssertColor(Box, 0.47f, -0.18f, "the box, right of its heart");
        view.AssertColor(Plate, -3.4f, -1.57f, "the plate's white rim (scaled 1.4)");

        // "Rub the dirt away with the sponge", right-aligned at x 5.4 and wrapped at 2.6 units: two lines of navy
        // letters right of x 2.8, and none left of it, where one unwrapped line would reach.
        int letters = view.CountNear(Navy, 2.8f, 5.45f, -0.75f, 0.35f);
        int beyondWrap = view.CountNear(Navy, 1.0f, 2.7f, -0.75f, 0.35f);
        Assert.True(letters > 1000 && beyondWrap < 20, $"wrapped text: {letters} letter pixels within its width, {beyondWrap} left of it");
        AssertBusy(image, 0, image.Height);
    }

    [Fact]
    public async Task A_4_by_3_window_has_bands_of_the_background_colour_above_and_below_that_hide_the_pictures_parked_there()
    {
        using var run = new CheckSceneRun();
        string shot = run.PathOf("check-4x3.png");

        RunResult result = await run.InWindowAsync("--window-size", "1024x768", "--screenshot", shot, "--at", "2");

        result.AssertSucceeded();
        using SKBitmap image = Decode(shot);
        Assert.Equal((1024, 768), (image.Width, image.Height));

        // The 16:9 view is 1024x576 in the middle: 96 rows of band above it and below it. Pictures are parked in
        // both (a bubble just above the view, a plate half below it), so a band drawn before the scene, or not at
        // all, shows them.
        const int band = 96;
        for (int y = 0; y < band; y++)
        {
            AssertRow(image, y, Band);
            AssertRow(image, image.Height - 1 - y, Band);
        }

        Assert.True(CountOf(image, band, Band) < image.Width / 20, "the band reaches into the view's first row");
        Assert.True(CountOf(image, image.Height - 1 - band, Band) < image.Width / 20, "the band reaches into the view's last row");

        // Between the bands the scene, scaled to 90 pixels a world unit and not stretched.
        var view = new ViewOf(image, left: 0, top: band, pixelsPerUnit: 90f);
        view.AssertColor(Wall, 1.9f, -0.3f, "the cream wall, right of the box");
        view.AssertColor(Sponge, 1.39f, -1.52f, "the sponge's yellow body (mirrored)");
        AssertBusy(image, band, image.Height - band);
    }

    [Fact]
    public async Task A_run_started_with_full_screen_chosen_covers_the_whole_screen()
    {
        using var run = new CheckSceneRun();
        Directory.CreateDirectory(run.PathOf("settings"));
        File.WriteAllText(run.PathOf(Path.Combine("settings", "preferences.json")), "{\"fullScreen\": true}\n");
        string shot = run.PathOf("full.png");

        RunResult result = await run.InWindowAsync("--window-size", "1280x720", "--screenshot", shot, "--at", "1");

        result.AssertSucceeded();
        using SKBitmap image = Decode(shot);
        Assert.Equal(CheckSceneRun.VirtualScreenSize, $"{image.Width}x{image.Height}");

        // 16:10: the view is 1600x900 with 50 rows of band above and below.
        AssertRow(image, 25, Band);
        AssertBusy(image, 50, image.Height - 50);
    }

    private static SKBitmap Decode(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");
    }

    private static void AssertRow(SKBitmap image, int y, SKColor expected)
    {
        for (int x = 0; x < image.Width; x++)
        {
            SKColor found = image.GetPixel(x, y);
            if (!Near(found, expected, 1))
            {
                Assert.Fail($"pixel {x},{y} is {found}, not the band's {expected}");
            }
        }
    }

    private static int CountOf(SKBitmap image, int y, SKColor color) =>
        Enumerable.Range(0, image.Width).Count(x => Near(image.GetPixel(x, y), color, 1));

    // A drawn scene has thousands of colours (the pictures' edges are smooth) and no colour covers most of it; a
    // failed draw is one flat colour, or nearly.
    private static void AssertBusy(SKBitmap image, int top, int bottom)
    {
        var counts = new Dictionary<SKColor, int>();
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                SKColor c = image.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }

        int pixels = image.Width * (bottom - top);
        int commonest = counts.Values.Max();
        Assert.True(counts.Count >= 2000, $"only {counts.Count} distinct colours in rows {top} to {bottom - 1}");
        Assert.True(commonest < pixels / 2, $"one colour covers {commonest} of {pixels} pixels");
    }

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>World points of the check scene's camera to pixels of a screenshot.</summary>
    private sealed class ViewOf(SKBitmap image, int left, int top, float pixelsPerUnit)
    {
        private const float HalfHeight = 3.2f;

        private const float HalfWidth = HalfHeight * 16f / 9f;

        public void AssertColor(SKColor expected, float worldX, float worldY, string what)
        {
            (int x, int y) = Pixel(worldX, worldY);
            SKColor found = image.GetPixel(x, y);
            Assert.True(Near(found, expected, 12), $"{what}: pixel {x},{y} is {found}, expected about {expected}");
        }

        /// <summary>Pixels of about <paramref name="color"/> in a rectangle of the world.</summary>
        public int CountNear(SKColor color, float fromX, float toX, float fromY, float toY)
        {
            (int x0, int y1) = Pixel(fromX, fromY);
            (int x1, int y0) = Pixel(toX, toY);
            int count = 0;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    count += Near(image.GetPixel(x, y), color, 40) ? 1 : 0;
                }
            }

            return count;
        }

        private (int X, int Y) Pixel(float worldX, float worldY) =>
            (left + (int)MathF.Round((worldX + HalfWidth) * pixelsPerUnit), top + (int)MathF.Round((HalfHeight - worldY) * pixelsPerUnit));
    }
}
