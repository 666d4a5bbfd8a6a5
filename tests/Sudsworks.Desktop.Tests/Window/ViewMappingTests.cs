using System.Numerics;
using Sudsworks.Desktop.Window;

namespace Sudsworks.Desktop.Tests.Window;

public class ViewMappingTests
{
    private const float ViewWidth = 1280f;
    private const float ViewHeight = 720f;

    // Window size in screen units and pixel density; then the view's size in the window, and the band on each
    // side across and on each side down.
    public static TheoryData<float, float, float, float, float, float, float> Windows => new()
    {
        // Exactly 16:9: no bands.
        { 1280, 720, 1f, 1280, 720, 0, 0 },
        // 16:10: bands above and below.
        { 1600, 1000, 1f, 1600, 900, 0, 50 },
        // 4:3: taller bands above and below.
        { 1024, 768, 1f, 1024, 576, 0, 96 },
        // Ultra-wide: bands left and right.
        { 2560, 1080, 1f, 1920, 1080, 320, 0 },
        // A dense laptop screen: 1440x900 screen units, 2880x1800 pixels.
        { 1440, 900, 2f, 1440, 810, 0, 45 },
        // Odd sizes: the view's edges still fall on whole framebuffer pixels.
        { 1001, 563, 1f, 1001, 563, 0, 0 },
        { 1000, 700, 1f, 1000, 562, 0, 69 },
        // Fractional density (150 %): 853x480 screen units are 1279.5x720 pixels.
        { 853, 480, 1.5f, 853, 480, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_fills_as_much_of_the_window_as_its_shape_allows_with_even_bands_around_it(
        float width, float height, float density, float viewW, float viewH, float bandAcross, float bandDown)
    {
        var mapping = new ViewMapping(width, height, density, ViewWidth, ViewHeight);

        Assert.Equal(viewW, mapping.ViewRect.Width, 0.01f);
        Assert.Equal(viewH, mapping.ViewRect.Height, 0.01f);
        Assert.Equal(bandAcross, mapping.ViewRect.Left, 0.01f);
        Assert.Equal(bandDown, mapping.ViewRect.Top, 0.01f);
        Assert.Equal(bandAcross, mapping.BandLeft, 0.01f);
        Assert.Equal(bandAcross, mapping.BandRight, 0.01f);
        Assert.Equal(bandDown, mapping.BandTop, 0.01f);
        Assert.Equal(bandDown, mapping.BandBottom, 0.01f);

        // Every edge is on a whole framebuffer pixel, and the view keeps 16:9 to within a pixel.
        foreach (float edge in new[] { mapping.ViewRect.Left, mapping.ViewRect.Top, mapping.ViewRect.Right, mapping.ViewRect.Bottom })
        {
            float pixels = edge * density;
            Assert.True(MathF.Abs(pixels - MathF.Round(pixels)) < 1e-3f || MathF.Abs(pixels - (width * density)) < 1e-3f, $"edge {edge} is not on a pixel");
        }

        Assert.True(MathF.Abs((mapping.ViewRect.Width * 9f / 16f) - mapping.ViewRect.Height) * density <= 1f);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1440, 900, 2f)]
    [InlineData(853, 480, 1.5f)]
    [InlineData(1000, 700, 1.25f)]
    public void Window_points_and_view_pixels_map_onto_each_other_both_ways(float width, float height, float density)
    {
        var mapping = new ViewMapping(width, height, density, ViewWidth, ViewHeight);

        // The view's corners land on the view rectangle's corners.
        AssertNear(new Vector2(mapping.ViewRect.Left, mapping.ViewRect.Top), mapping.ViewToWindow(Vector2.Zero));
        AssertNear(new Vector2(mapping.ViewRect.Right, mapping.ViewRect.Bottom), mapping.ViewToWindow(new Vector2(ViewWidth, ViewHeight)));

        foreach (Vector2 view in new Vector2[] { new(0, 0), new(640, 360), new(1279.5f, 0.25f), new(17.3f, 701.9f) })
        {
            AssertNear(view, mapping.WindowToView(mapping.ViewToWindow(view)));
        }

        // Points in the bands or outside the window clamp to the view's nearest edge.
        Assert.Equal(new Vector2(0, 0), mapping.WindowToViewClamped(new Vector2(-50, -50)));
        Assert.Equal(new Vector2(ViewWidth, ViewHeight), mapping.WindowToViewClamped(new Vector2(width + 50, height + 50)));
        Vector2 inBand = mapping.WindowToViewClamped(new Vector2(width * 0.5f, mapping.ViewRect.Top * 0.5f));
        Assert.Equal(0f, inBand.Y);
        Assert.Equal(ViewWidth * 0.5f, inBand.X, 0.5f);
    }

    [Fact]
    public void A_window_that_reports_no_size_gives_a_finite_mapping()
    {
        var mapping = new ViewMapping(0, 0, 0, ViewWidth, ViewHeight);

        Vector2 view = mapping.WindowToViewClamped(new Vector2(10, 10));
        Assert.True(float.IsFinite(view.X) && float.IsFinite(view.Y));
        Assert.True(mapping.ViewRect.Width > 0 && mapping.ViewRect.Height > 0);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
