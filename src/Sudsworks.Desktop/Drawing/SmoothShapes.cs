using System.Numerics;
using Raylib_cs;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Flat shapes with smooth edges, without relying on multisampling (which not every machine gives a window): each
/// shape is filled solid and ringed with a fringe one framebuffer pixel wide that fades from its colour to
/// transparent, so edges are antialiased at every size and angle. The colours are premultiplied, as the pictures'
/// are, so that shapes and pictures draw in one blend mode and a shape between two pictures does not end the batch
/// of draws twice: the fringe fades to nothing (all four channels zero), which blends as a fading straight colour
/// would.
/// </summary>
internal static class SmoothShapes
{
    /// <summary>
    /// Fills a convex polygon whose points go round in either direction; <paramref name="fringe"/> is the width of
    /// the fading edge in window units (one framebuffer pixel).
    /// </summary>
    public static void FillConvex(ReadOnlySpan<Vector2> polygon, Color color, float fringe)
    {
        int n = polygon.Length;
        if (n < 3 || color.A == 0)
        {
            return;
        }

        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in polygon)
        {
            centre += p;
        }

        centre /= n;
        float outward = SignedArea(polygon) >= 0f ? 1f : -1f;
        Color clear = default;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(9);
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % n];
            Vector2 na = VertexNormal(polygon, i, outward) * fringe;
            Vector2 nb = VertexNormal(polygon, (i + 1) % n, outward) * fringe;
            Triangle(centre, color, a, color, b, color);
            Triangle(a, color, b, color, b + nb, clear);
            Triangle(a, color, b + nb, clear, a + na, clear);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A band between two edges given point by point (a line with its width already applied), with fading
    /// fringes outside both edges.
    /// </summary>
    public static void FillBand(ReadOnlySpan<Vector2> left, ReadOnlySpan<Vector2> right, ReadOnlySpan<Vector2> normals, Color color, float fringe)
    {
        int n = Math.Min(left.Length, right.Length);
        if (n < 2 || color.A == 0)
        {
            return;
        }

        Color clear = default;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(18);
            Vector2 l0 = left[i];
            Vector2 l1 = left[i + 1];
            Vector2 r0 = right[i];
            Vector2 r1 = right[i + 1];
            Vector2 f0 = normals[i] * fringe;
            Vector2 f1 = normals[i + 1] * fringe;

            Triangle(l0, color, r0, color, r1, color);
            Triangle(l0, color, r1, color, l1, color);
            Triangle(l0, color, l1, color, l1 + f1, clear);
            Triangle(l0, color, l1 + f1, clear, l0 + f0, clear);
            Triangle(r0, color, r1, color, r1 - f1, clear);
            Triangle(r0, color, r1 - f1, clear, r0 - f0, clear);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The points of a rectangle with round corners of radius <paramref name="radius"/> (at most half its shorter side).</summary>
    public static int RoundedRectangle(Span<Vector2> points, float x, float y, float width, float height, float radius, float pixelsPerUnit)
    {
        float r = Math.Clamp(radius, 0f, 0.5f * MathF.Min(width, height));
        int perCorner = CornerSegments(r * pixelsPerUnit, points.Length / 4);
        int count = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Clockwise on the screen from the top right: top right, bottom right, bottom left, top left.
            float cx = corner is 0 or 1 ? x + width - r : x + r;
            float cy = corner is 0 or 3 ? y + r : y + height - r;
            float start = (corner - 1) * MathF.PI * 0.5f;
            for (int k = 0; k < perCorner; k++)
            {
                float angle = start + (k * (MathF.PI * 0.5f) / (perCorner - 1));
                points[count++] = new Vector2(cx + (MathF.Cos(angle) * r), cy + (MathF.Sin(angle) * r));
            }
        }

        return count;
    }

    /// <summary>The points of a circle.</summary>
    public static int Circle(Span<Vector2> points, Vector2 centre, float radius, float pixelsPerUnit)
    {
        int n = Math.Clamp((int)MathF.Ceiling(radius * pixelsPerUnit * 0.8f), 12, points.Length);
        for (int k = 0; k < n; k++)
        {
            float angle = k * MathF.Tau / n;
            points[k] = centre + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        return n;
    }

    // Enough segments that the corner looks round at its size on the screen.
    private static int CornerSegments(float radiusPixels, int most) => Math.Clamp((int)MathF.Ceiling(radiusPixels * 0.4f) + 2, 3, Math.Max(3, most));

    private static void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float area = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area;
    }

    // The outward direction at a corner: the mean of the outward normals of the two edges that meet there.
    private static Vector2 VertexNormal(ReadOnlySpan<Vector2> polygon, int i, float outward)
    {
        int n = polygon.Length;
        Vector2 before = polygon[i] - polygon[(i + n - 1) % n];
        Vector2 after = polygon[(i + 1) % n] - polygon[i];
        Vector2 sum = EdgeNormal(before, outward) + EdgeNormal(after, outward);
        return sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : EdgeNormal(after, outward);
    }

    // With y pointing down on the screen, (d.Y, -d.X) points outwards of a polygon whose signed area is positive.
    private static Vector2 EdgeNormal(Vector2 d, float outward)
    {
        float length = d.Length();
        return length > 1e-6f ? new Vector2(d.Y, -d.X) * (outward / length) : Vector2.Zero;
    }
}
