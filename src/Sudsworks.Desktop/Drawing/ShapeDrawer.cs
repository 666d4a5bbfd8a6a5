using System.Numerics;
using Raylib_cs;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>Lines and sliders, drawn as smooth-edged shapes in premultiplied colours (see <see cref="SmoothShapes"/>).</summary>
internal sealed class ShapeDrawer
{
    private const float MiterLimit = 2.5f;
    private const int CirclePoints = 96;
    private const int RoundedPoints = 96;

    private Vector2[] _points = new Vector2[32];
    private float[] _widths = new float[32];
    private Vector2[] _left = new Vector2[32];
    private Vector2[] _right = new Vector2[32];
    private Vector2[] _normals = new Vector2[32];

    /// <summary>
    /// A line through the renderer's points, its width running from the start width at the first point to the end
    /// width at the last, by distance along the line. Corners are mitred (within a limit, so sharp turns do not
    /// spike); an opaque line gets round ends. A line thinner than a pixel is drawn a pixel wide and fainter.
    /// </summary>
    public void DrawLine(LineRenderer line, in WorldView view)
    {
        List<Vector3> world = line.Points;
        int n = world.Count;
        if (n == 0 || line.Color.A <= 0f)
        {
            return;
        }

        EnsureCapacity(n);
        float pixel = 1f / view.Density;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            _points[i] = view.ToWindow(world[i]);
            if (i > 0)
            {
                total += Vector2.Distance(_points[i - 1], _points[i]);
            }
        }

        float along = 0f;
        float thinnest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(_points[i - 1], _points[i]);
            }

            float t = total > 0f ? along / total : 0f;
            _widths[i] = MathF.Max(0f, line.StartWidth + ((line.EndWidth - line.StartWidth) * t)) * view.Units;
            thinnest = MathF.Min(thinnest, _widths[i]);
        }

        Color4 tint = line.Color.Clamped;
        if (thinnest < pixel)
        {
            tint = tint with { A = tint.A * MathF.Max(thinnest, 0.05f * pixel) / pixel };
            for (int i = 0; i < n; i++)
            {
                _widths[i] = MathF.Max(_widths[i], pixel);
            }
        }

        Color color = DrawColors.Premultiplied(tint);
        Span<Vector2> circle = stackalloc Vector2[CirclePoints];
        if (n == 1 || total <= 0f)
        {
            int c = SmoothShapes.Circle(circle, _points[0], MathF.Max(_widths[0], _widths[n - 1]) * 0.5f, view.Density);
            SmoothShapes.FillConvex(circle[..c], color, pixel);
            return;
        }

        for (int i = 0; i < n; i++)
        {
            Vector2 normal = CornerNormal(i, n, out float stretch);
            float half = _widths[i] * 0.5f * stretch;
            _left[i] = _points[i] + (normal * half);
            _right[i] = _points[i] - (normal * half);
            _normals[i] = normal;
        }

        SmoothShapes.FillBand(_left.AsSpan(0, n), _right.AsSpan(0, n), _normals.AsSpan(0, n), color, pixel);
        if (color.A == 255)
        {
            int c = SmoothShapes.Circle(circle, _points[0], _widths[0] * 0.5f, view.Density);
            SmoothShapes.FillConvex(circle[..c], color, pixel);
            c = SmoothShapes.Circle(circle, _points[n - 1], _widths[n - 1] * 0.5f, view.Density);
            SmoothShapes.FillConvex(circle[..c], color, pixel);
        }
    }

    /// <summary>A rounded bar in the slider's back colour with a soft navy rim, and the filled part from the left in its fill colour.</summary>
    public static void DrawSlider(Slider slider, in WorldView view)
    {
        Vector2 centre = view.ToWindow(slider.Owner.Position);
        float w = MathF.Abs(slider.Size.X) * view.UnitsX;
        float h = MathF.Abs(slider.Size.Y) * view.UnitsY;
        if (w < 1f || h < 1f)
        {
            return;
        }

        float pixel = 1f / view.Density;
        float x = centre.X - (w * 0.5f);
        float y = centre.Y - (h * 0.5f);
        Span<Vector2> points = stackalloc Vector2[RoundedPoints];

        Color4 backColor = slider.BackColor.Clamped;
        Color back = DrawColors.Premultiplied(backColor);
        Color rim = DrawColors.Premultiplied(DrawColors.Navy with { A = backColor.A });
        int count = SmoothShapes.RoundedRectangle(points, x, y, w, h, h * 0.5f, view.Density);
        SmoothShapes.FillConvex(points[..count], rim, pixel);

        float border = MathF.Max(pixel, h * 0.08f);
        count = SmoothShapes.RoundedRectangle(points, x + border, y + border, w - (2f * border), h - (2f * border), (h * 0.5f) - border, view.Density);
        SmoothShapes.FillConvex(points[..count], back, pixel);

        float inset = h * 0.16f;
        float fillWidth = (w - (2f * inset)) * slider.NormalizedValue;
        if (fillWidth > pixel)
        {
            float fillHeight = h - (2f * inset);
            count = SmoothShapes.RoundedRectangle(points, x + inset, y + inset, fillWidth, fillHeight, fillHeight * 0.5f, view.Density);
            SmoothShapes.FillConvex(points[..count], DrawColors.Premultiplied(slider.FillColor), pixel);
        }
    }

    // The direction the line's edges are pushed out at point i, and how much further a mitred corner must reach.
    private Vector2 CornerNormal(int i, int n, out float stretch)
    {
        stretch = 1f;
        Vector2 before = i > 0 ? Direction(_points[i - 1], _points[i]) : Vector2.Zero;
        Vector2 after = i < n - 1 ? Direction(_points[i], _points[i + 1]) : Vector2.Zero;
        if (before == Vector2.Zero)
        {
            before = after;
        }

        if (after == Vector2.Zero)
        {
            after = before;
        }

        Vector2 n1 = Perpendicular(before);
        Vector2 sum = n1 + Perpendicular(after);
        if (sum.LengthSquared() < 1e-6f)
        {
            // The line turns right back on itself: no corner to mitre.
            return n1;
        }

        Vector2 miter = Vector2.Normalize(sum);
        float cos = Vector2.Dot(miter, n1);
        stretch = cos > 1f / MiterLimit ? 1f / cos : MiterLimit;
        return miter;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length > 1e-4f ? d / length : Vector2.Zero;
    }

    private static Vector2 Perpendicular(Vector2 d) => new(-d.Y, d.X);

    private void EnsureCapacity(int n)
    {
        if (_points.Length < n)
        {
            int size = Math.Max(n, _points.Length * 2);
            _points = new Vector2[size];
            _widths = new float[size];
            _left = new Vector2[size];
            _right = new Vector2[size];
            _normals = new Vector2[size];
        }
    }
}
