using System.Drawing;
using System.Numerics;
using Sudsworks.Desktop.Window;

namespace Sudsworks.Desktop.Tests.Window;

public class ClientAreaTests
{
    private const float ViewWidth = 1280f;
    private const float ViewHeight = 720f;

    // The client area the system reports, the window library's screen and render sizes; then the window's size
    // the view is mapped into, and the view's rectangle in it (left, top, width, height).
    public static TheoryData<Size, Size, Size, Size, RectangleF> SystemAreas => new()
    {
        // A window asked for at 1280x720 on a screen 720 rows high: the system made its inside 15 rows shorter
        // before the library heard of any size. The view is 705 rows high, with even bands left and right.
        { new Size(1280, 705), new Size(1280, 720), new Size(1280, 720), new Size(1280, 705), new RectangleF(13, 0, 1254, 705) },
        // Wider than it was asked for, the same way.
        { new Size(1600, 720), new Size(1280, 720), new Size(1280, 720), new Size(1600, 720), new RectangleF(160, 0, 1280, 720) },
        // The system and the library agree.
        { new Size(1280, 720), new Size(1280, 720), new Size(1280, 720), new Size(1280, 720), new RectangleF(0, 0, 1280, 720) },
        // A minimised window has no client area: the library's figures stand until it is back.
        { Size.Empty, new Size(1280, 720), new Size(1280, 720), new Size(1280, 720), new RectangleF(0, 0, 1280, 720) },
        { new Size(0, 705), new Size(1600, 1000), new Size(1600, 1000), new Size(1600, 1000), new RectangleF(0, 50, 1600, 900) },
    };

    [Theory]
    [MemberData(nameof(SystemAreas))]
    public void The_view_is_mapped_into_the_client_area_the_system_gives_the_window(Size client, Size screen, Size render, Size window, RectangleF view)
    {
        ClientArea area = ClientArea.OfSystem(client, ClientArea.OfLibrary(screen, render));
        ViewMapping mapping = area.Map(ViewWidth, ViewHeight);

        Assert.Equal((window.Width, window.Height), (area.Width, area.Height));
        Assert.Equal((window.Width, window.Height), (area.PixelWidth, area.PixelHeight));
        Assert.Equal((window.Width, window.Height), ((int)mapping.WindowWidth, (int)mapping.WindowHeight));
        AssertRectangle(view, mapping.ViewRect);

        // The view reaches no row or column outside the window: the bottom right view pixel is inside it.
        Vector2 corner = mapping.ViewToWindow(new Vector2(ViewWidth, ViewHeight));
        Assert.True(corner.X <= window.Width + 1e-3f && corner.Y <= window.Height + 1e-3f, $"the view ends at {corner}, outside {window}");
    }

    // The library's screen size (window units) and render size (pixels); then the pixel density, and the view's
    // rectangle in window units.
    public static TheoryData<Size, Size, float, RectangleF> LibraryAreas => new()
    {
        { new Size(1280, 720), new Size(1280, 720), 1f, new RectangleF(0, 0, 1280, 720) },
        { new Size(1440, 900), new Size(2880, 1800), 2f, new RectangleF(0, 45, 1440, 810) },
        { new Size(1000, 700), new Size(1250, 875), 1.25f, new RectangleF(0, 68.8f, 1000, 562.4f) },
    };

    [Theory]
    [MemberData(nameof(LibraryAreas))]
    public void The_library_s_screen_size_is_the_window_and_its_render_size_the_framebuffer(Size screen, Size render, float density, RectangleF view)
    {
        ClientArea area = ClientArea.OfLibrary(screen, render);
        ViewMapping mapping = area.Map(ViewWidth, ViewHeight);

        Assert.Equal(density, area.PixelDensity, 1e-4f);
        Assert.Equal(density, mapping.PixelDensity, 1e-4f);
        AssertRectangle(view, mapping.ViewRect);
    }

    // A window at the screen's full density on macOS: its size in points and the library's scale; then the
    // framebuffer's size and the density the pictures are drawn at.
    [Theory]
    [InlineData(1440, 900, 2f, 2880, 1800, 2f)]
    [InlineData(1280, 720, 1f, 1280, 720, 1f)]
    [InlineData(1001, 563, 2f, 2002, 1126, 2f)]
    // A scale the library cannot tell: the framebuffer is taken to be the window's size.
    [InlineData(1280, 720, 0f, 1280, 720, 1f)]
    [InlineData(1280, 720, float.NaN, 1280, 720, 1f)]
    public void A_window_drawn_in_points_has_a_framebuffer_its_scale_times_as_large(
        int width, int height, float scale, int pixelWidth, int pixelHeight, float density)
    {
        ClientArea area = ClientArea.OfLibraryInPoints(new Size(width, height), scale);

        Assert.Equal((width, height, pixelWidth, pixelHeight), (area.Width, area.Height, area.PixelWidth, area.PixelHeight));
        Assert.Equal(density, area.PixelDensity, 1e-2f);
    }

    [Fact]
    public void An_area_of_no_size_maps_to_a_finite_view()
    {
        ViewMapping mapping = new ClientArea(0, 0, 0, 0).Map(ViewWidth, ViewHeight);

        Assert.Equal(1f, new ClientArea(0, 0, 0, 0).PixelDensity);
        Assert.True(float.IsFinite(mapping.ViewRect.Width) && mapping.ViewRect.Width > 0);
    }

    private static void AssertRectangle(RectangleF expected, RectangleF actual)
    {
        Assert.True(
            MathF.Abs(expected.Left - actual.Left) < 0.1f && MathF.Abs(expected.Top - actual.Top) < 0.1f
            && MathF.Abs(expected.Width - actual.Width) < 0.1f && MathF.Abs(expected.Height - actual.Height) < 0.1f,
            $"expected {expected}, got {actual}");
    }
}
