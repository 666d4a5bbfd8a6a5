/*
 * Checks that ViewMappingCache returns the same ViewMapping object while the window's area and the
 * view's size keep their figures, and a new one when a figure changes. Object identity is
 * asserted, not just equal values.
 */
using Sudsworks.Desktop.Window;

namespace Sudsworks.Desktop.Tests.Window;

public class ViewMappingCacheTests
{
    [Fact]
    public void A_steady_window_keeps_its_one_mapping()
    {
        var cache = new ViewMappingCache();
        var area = new ClientArea(1280, 720, 1280, 720);

        ViewMapping first = cache.Map(area, 1280, 720);

        Assert.Same(first, cache.Map(area, 1280, 720));
        // A separately built area with equal figures must hit the cache as well, so a caller may
        // make a new ClientArea for each call.
        Assert.Same(first, cache.Map(new ClientArea(1280, 720, 1280, 720), 1280, 720));
    }

    // A change of the window's size, its pixel density or the view's size: a new mapping of the new figures.
    [Theory]
    [InlineData(1600, 1000, 1600, 1000, 1280, 720, 1600, 900)]
    [InlineData(1280, 720, 2560, 1440, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 960, 720, 960, 720)]
    public void A_change_of_the_window_or_the_view_maps_anew(
        int width, int height, int pixelWidth, int pixelHeight, float viewWidth, float viewHeight, float viewRectWidth, float viewRectHeight)
    {
        var cache = new ViewMappingCache();
        ViewMapping before = cache.Map(new ClientArea(1280, 720, 1280, 720), 1280, 720);

        ViewMapping after = cache.Map(new ClientArea(width, height, pixelWidth, pixelHeight), viewWidth, viewHeight);

        Assert.NotSame(before, after);
        Assert.Equal((viewRectWidth, viewRectHeight), (after.ViewRect.Width, after.ViewRect.Height));
        // In the second row only the pixels double: the density becomes 2560 / 1280 = 2 while the
        // view rectangle stays 1280x720.
        Assert.Equal(pixelWidth / (float)width, after.PixelDensity);
        Assert.Same(after, cache.Map(new ClientArea(width, height, pixelWidth, pixelHeight), viewWidth, viewHeight));
    }
}
