/*
 * Checks that a LineRenderer keeps its points in step with its position count, by growing, cutting
 * and refilling one line in turn.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void The_position_count_cuts_or_pads_the_points_with_zeros()
    {
        LineRenderer line = new World().CreateObject("trail").AddComponent<LineRenderer>();
        var a = new Vector3(1f, 2f, 0f);
        var b = new Vector3(3f, 4f, 0f);

        line.PositionCount = 2;
        Assert.Equal([Vector3.Zero, Vector3.Zero], line.Points);

        line.SetPositions([a, b, a]);
        line.PositionCount = 5;
        Assert.Equal([a, b, a, Vector3.Zero, Vector3.Zero], line.Points);

        line.PositionCount = 1;
        Assert.Equal([a], line.Points);

        // The argument is the line's own Points, so a setter that emptied its store before reading
        // the argument could lose the point.
        line.SetPositions(line.Points);
        Assert.Equal([a], line.Points);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
