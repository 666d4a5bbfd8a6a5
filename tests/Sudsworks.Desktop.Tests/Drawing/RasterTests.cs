using System.Numerics;
using System.Text;
using Sudsworks.Desktop.Drawing;

namespace Sudsworks.Desktop.Tests.Drawing;

public class RasterTests
{
    [Fact]
    public void The_cache_key_changes_with_the_file_content_and_the_pixel_size_and_only_with_them()
    {
        byte[] plate = Encoding.UTF8.GetBytes("<svg viewBox=\"0 0 120 120\"><circle cx=\"60\" cy=\"60\" r=\"56\" fill=\"#FFFFFF\"/></svg>");
        byte[] edited = Encoding.UTF8.GetBytes("<svg viewBox=\"0 0 120 120\"><circle cx=\"60\" cy=\"60\" r=\"56\" fill=\"#FFFFFE\"/></svg>");

        string key = RasterCacheKey.For(plate, 150, 150);

        Assert.Equal(key, RasterCacheKey.For((byte[])plate.Clone(), 150, 150));
        string[] others =
        [
            RasterCacheKey.For(edited, 150, 150),
            RasterCacheKey.For(plate, 188, 188),
            RasterCacheKey.For(plate, 150, 151),
            RasterCacheKey.For(plate, 151, 150),
        ];
        Assert.DoesNotContain(key, others);
        Assert.Equal(others.Length, others.Distinct().Count());

        // The key names a file on every desktop.
        Assert.Matches("^[0-9a-f]{32}-150x150$", key);
    }

    [Theory]
    [InlineData(1.2f, 1.2f, 135f, 135f)]    // a plate at 720p
    [InlineData(1.2f, 1.2f, 150f, 150f)]    // exactly a step (1.25 view-box units a pixel)
    [InlineData(1.2f, 1.2f, 12f, 12f)]      // shrunk far down in a tween
    [InlineData(11.38f, 6.4f, 1920f, 1080f)] // a full background at 1080p
    [InlineData(1f, 0.7f, 300f, 120f)]      // drawn squashed: the wider need decides
    [InlineData(1f, 0.7f, 90f, 200f)]       // drawn stretched: the taller need decides
    public void Pictures_are_rasterised_at_least_as_large_as_drawn_and_at_most_one_step_larger(float naturalW, float naturalH, float drawnW, float drawnH)
    {
        var natural = new Vector2(naturalW, naturalH);

        int step = RasterSize.StepFor(natural, drawnW, drawnH);
        (int w, int h) = RasterSize.PixelsAt(natural, step);
        (int smallerW, int smallerH) = RasterSize.PixelsAt(natural, step - 1);

        Assert.True(w >= drawnW - 0.01f && h >= drawnH - 0.01f, $"{w}x{h} is smaller than the drawn {drawnW}x{drawnH}");
        Assert.True(smallerW < drawnW - 0.01f || smallerH < drawnH - 0.01f, $"step {step} is larger than needed");
        Assert.Equal(naturalW / naturalH, w / (float)h, 0.05f);

        // Neighbouring sizes share a step, so that a small change does not rasterise again.
        Assert.Equal(step, RasterSize.StepFor(natural, drawnW * 0.99f, drawnH * 0.99f));
    }

    [Fact]
    public void No_side_grows_past_the_largest_texture()
    {
        var natural = new Vector2(11.38f, 6.4f);

        (int w, int h) = RasterSize.PixelsAt(natural, RasterSize.StepFor(natural, 20000f, 11250f));

        Assert.Equal(RasterSize.MaxSide, w);
        Assert.Equal(MathF.Round(RasterSize.MaxSide * 6.4f / 11.38f), h, 1f);
    }
}
