using System.Numerics;
using Sudsworks.Game.Interaction;

namespace Sudsworks.Game.Tests.Interaction;

public sealed class ZoneTests
{
    // The sink of the washing task, and the reach of a slot in the rack around its middle.
    private static readonly Zone Sink = new(-1.63f, -3.25f, 1.1f, -0.56f);
    private static readonly Zone Slot = Zone.Around(new Vector3(2.85f, -0.75f, 0.3f), SlotRule.Reach);

    /// <summary>
    /// Every edge of both zones: a point on it, one float step inside and one outside, halfway along the edge;
    /// and the four corners. Only the points strictly inside are in.
    /// </summary>
    public static TheoryData<string, bool> Edges()
    {
        var data = new TheoryData<string, bool>();
        foreach ((string zone, Zone z) in new[] { ("sink", Sink), ("slot", Slot) })
        {
            foreach (string edge in new[] { "left", "right", "bottom", "top" })
            {
                data.Add($"{zone} {edge} on", false);
                data.Add($"{zone} {edge} in", true);
                data.Add($"{zone} {edge} out", false);
            }

            data.Add($"{zone} corners", false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_zone_holds_only_the_points_strictly_inside_its_edges(string where, bool inside)
    {
        string[] words = where.Split(' ');
        Zone z = words[0] == "sink" ? Sink : Slot;
        float midX = (z.Left + z.Right) / 2f;
        float midY = (z.Bottom + z.Top) / 2f;
        if (words[1] == "corners")
        {
            Assert.All(
                new[] { (z.Left, z.Bottom), (z.Left, z.Top), (z.Right, z.Bottom), (z.Right, z.Top) },
                c => Assert.False(z.Contains(new Vector3(c.Item1, c.Item2, 0f))));
            return;
        }

        // Inwards is up from the left and bottom edges, down from the right and top ones.
        bool low = words[1] is "left" or "bottom";
        float edge = words[1] switch { "left" => z.Left, "right" => z.Right, "bottom" => z.Bottom, _ => z.Top };
        float at = words[2] switch
        {
            "on" => edge,
            "in" => low ? MathF.BitIncrement(edge) : MathF.BitDecrement(edge),
            _ => low ? MathF.BitDecrement(edge) : MathF.BitIncrement(edge),
        };
        Vector3 point = words[1] is "left" or "right" ? new Vector3(at, midY, 5f) : new Vector3(midX, at, -5f);

        Assert.Equal(inside, z.Contains(point));
    }

    [Fact]
    public void A_slots_reach_is_half_a_unit_every_way_from_its_middle_across_the_view()
    {
        Assert.Equal(new Zone(2.35f, -1.25f, 3.35f, -0.25f), Slot);
    }
}
