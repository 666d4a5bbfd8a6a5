/*
 * Checks the outline that SmoothShapes.RoundedRectangle writes into a buffer the caller owns. One
 * test takes the returned count, holds each written point to the rectangle's bounds and then looks
 * up seven points where a straight edge meets a corner arc. The other calls the same method over
 * and over on one array to show that drawing a shape each frame costs no managed memory.
 */
using System.Numerics;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Desktop.Tests.Drawing;

public class SmoothShapesTests
{
    // A slider's bar at 1280x720 and at 1920x1080, a small button, a bar whose radius is more than half its height.
    [Theory]
    [InlineData(100f, 300f, 742f, 67f, 33.5f)]
    [InlineData(150f, 450f, 1113f, 101f, 50.5f)]
    [InlineData(10f, 20f, 40f, 16f, 4f)]
    [InlineData(0f, 0f, 200f, 30f, 40f)]
    public void A_rounded_rectangle_goes_round_its_four_corners_inside_its_bounds(float x, float y, float width, float height, float radius)
    {
        Span<Vector2> points = stackalloc Vector2[96];

        int count = SmoothShapes.RoundedRectangle(points, x, y, width, height, radius, 1f);

        // Four corners with equally many points, at least three each: the quarter indices below
        // rely on the count dividing by 4.
        Assert.True(count >= 12 && count % 4 == 0, $"{count} points");
        // The radius is capped at half the shorter side. For 200x30 with radius 40 that is 15, so
        // the right edge shrinks to the single point (200, 15), where one arc ends and the next
        // begins.
        float r = MathF.Min(radius, 0.5f * MathF.Min(width, height));
        const float Near = 1e-3f;
        foreach (Vector2 p in points[..count])
        {
            Assert.InRange(p.X, x - Near, x + width + Near);
            Assert.InRange(p.Y, y - Near, y + height + Near);
        }

        // From the top edge's right end, clockwise on the screen: down the right edge, along the bottom, up the left.
        int quarter = count / 4;
        AssertNear(new Vector2(x + width - r, y), points[0]);
        AssertNear(new Vector2(x + width, y + r), points[quarter - 1]);
        AssertNear(new Vector2(x + width, y + height - r), points[quarter]);
        AssertNear(new Vector2(x + r, y + height), points[2 * quarter]);
        AssertNear(new Vector2(x, y + height - r), points[(3 * quarter) - 1]);
        AssertNear(new Vector2(x, y + r), points[3 * quarter]);
        AssertNear(new Vector2(x + r, y), points[count - 1]);
    }

    [Fact]
    public void The_points_of_a_rounded_rectangle_allocate_nothing()
    {
        var points = new Vector2[96];
        // A first call outside the measurement keeps one-time costs, such as compiling the method,
        // out of the count.
        SmoothShapes.RoundedRectangle(points, 100f, 300f, 742f, 67f, 33.5f, 1f);

        long allocated = QuietAllocations.Count(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                SmoothShapes.RoundedRectangle(points, 100f, 300f, 742f, 67f, 33.5f, 1f);
            }
        });

        Assert.Equal(0, allocated);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
