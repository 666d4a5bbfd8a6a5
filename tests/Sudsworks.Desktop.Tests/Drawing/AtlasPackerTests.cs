using Sudsworks.Desktop.Drawing;

namespace Sudsworks.Desktop.Tests.Drawing;

public class AtlasPackerTests
{
    // Sizes as a scene asks for them: a mix of plates, hints and small dirt, some of one size, one as wide as a page allows.
    public static TheoryData<int, int[]> Batches => new()
    {
        { 256, [60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60, 60] },
        { 256, [252, 10, 120, 120, 3, 1, 40] },
        { 512, [200, 33, 33, 33, 150, 90, 90, 7, 250, 64, 64, 64, 64, 128, 17] },
        { 1024, [1020, 400, 400, 400, 30, 300, 300, 200] },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Placed_pictures_and_their_padding_stay_on_the_page_and_never_overlap(int side, int[] sizes)
    {
        var packer = new AtlasPacker(side);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            // Not square, so that rows of mixed heights are made.
            int w = sizes[i];
            int h = Math.Max(1, sizes[(i + 1) % sizes.Length] / 2);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                continue;
            }

            int p = AtlasPacker.Padding;
            (int X, int Y, int W, int H) box = (x - p, y - p, w + (2 * p), h + (2 * p));
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= side && box.Y + box.H <= side, $"{box} is off a page of {side}");
            foreach ((int X, int Y, int W, int H) other in placed)
            {
                bool apart = box.X >= other.X + other.W || other.X >= box.X + box.W || box.Y >= other.Y + other.H || other.Y >= box.Y + box.H;
                Assert.True(apart, $"{box} overlaps {other}");
            }

            placed.Add(box);
        }

        Assert.NotEmpty(placed);
    }

    [Theory]
    [MemberData(nameof(Batches))]
    public void A_page_made_for_a_batch_holds_it_in_the_same_places_as_a_full_page_and_is_no_larger(int side, int[] sizes)
    {
        // The batch cut to what one full page holds, so that the page made for it must hold it all.
        var full = new AtlasPacker(side);
        var fitting = new List<(int Width, int Height)>();
        var places = new List<(int X, int Y)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = sizes[i];
            int h = Math.Max(1, sizes[(i + 1) % sizes.Length] / 2);
            if (!full.TryPlace(w, h, out int x, out int y))
            {
                break;
            }

            fitting.Add((w, h));
            places.Add((x, y));
        }

        (int pageWidth, int pageHeight) = AtlasPacker.PageFor(fitting.ToArray(), side, 32);
        Assert.InRange(pageWidth, 1, side);
        Assert.InRange(pageHeight, 1, side);
        var page = new AtlasPacker(pageWidth, pageHeight);
        for (int i = 0; i < fitting.Count; i++)
        {
            Assert.True(page.TryPlace(fitting[i].Width, fitting[i].Height, out int x, out int y), $"picture {i} of {fitting[i]} is not on a page of {pageWidth}x{pageHeight}");
            Assert.Equal(places[i], (x, y));
        }
    }

    [Theory]
    [InlineData(new[] { 20, 20 }, 64, 32)]                  // 24 px each with their padding, side by side: a row of 48 by 24
    [InlineData(new[] { 100 }, 128, 128)]                   // one of 104 with its padding
    [InlineData(new[] { 300, 300, 300, 300 }, 928, 608)]    // three of 304 in a row (912), the fourth on a second row
    [InlineData(new[] { 500, 500, 500, 500, 500 }, 1024, 1024)]  // two rows of two of 504; the fifth needs another page
    public void A_batch_gets_a_page_as_large_as_it_needs_in_steps_and_a_full_page_when_it_does_not_fit(int[] squares, int expectedWidth, int expectedHeight)
    {
        (int Width, int Height)[] sizes = squares.Select(s => (s, s)).ToArray();
        Assert.Equal((expectedWidth, expectedHeight), AtlasPacker.PageFor(sizes, 1024, 32));
    }

    [Fact]
    public void A_full_page_says_so_and_a_picture_larger_than_a_page_never_fits()
    {
        var packer = new AtlasPacker(64);
        int side = 32 - (2 * AtlasPacker.Padding);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(side, side, out _, out _));
        }

        Assert.False(packer.TryPlace(side, side, out _, out _));
        Assert.False(new AtlasPacker(64).TryPlace(61, 10, out _, out _));
        Assert.True(new AtlasPacker(64).TryPlace(64 - (2 * AtlasPacker.Padding), 1, out _, out _));
    }

    [Fact]
    public void The_padding_repeats_the_pictures_edge_pixels()
    {
        // A 3 by 2 picture: each pixel its own value.
        uint[] pixels = [1, 2, 3, 4, 5, 6];
        int p = AtlasPacker.Padding;
        int pw = 3 + (2 * p);
        var padded = new uint[pw * (2 + (2 * p))];

        AtlasPacker.Extrude(pixels, 3, 2, padded);

        uint At(int x, int y) => padded[((y + p) * pw) + x + p];
        Assert.Equal([1u, 2u, 3u], new[] { At(0, 0), At(1, 0), At(2, 0) });
        Assert.Equal([4u, 5u, 6u], new[] { At(0, 1), At(1, 1), At(2, 1) });
        Assert.Equal(1u, padded[0]);                        // the top-left corner takes the corner pixel
        Assert.Equal(6u, padded[^1]);                       // and so does the bottom-right
        Assert.Equal(2u, At(1, -p));                        // above the top row: the top row
        Assert.Equal(5u, At(1, 1 + p));                     // below the bottom row: the bottom row
        Assert.Equal(4u, At(-1, 1));                        // left of the left column: the left column
        Assert.Equal(3u, At(2 + p, 0));                     // right of the right column: the right column
    }
}
