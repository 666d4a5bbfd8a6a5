using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// A line through <see cref="Points"/>, given in world positions (a traced path stays where it was drawn when the
/// object moves). Its width runs from <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last.
/// </summary>
public sealed class LineRenderer : Component, IDrawable
{
    public List<Vector3> Points { get; } = [];

    /// <summary>The number of points; setting it cuts the list or pads it with points at the origin.</summary>
    public int PositionCount
    {
        get => Points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < Points.Count)
            {
                Points.RemoveRange(value, Points.Count - value);
                return;
            }

            while (Points.Count < value)
            {
                Points.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>World width at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>World width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    public Color4 Color { get; set; } = Color4.White;

    public int SortingOrder { get; set; }

    /// <summary>Replaces every point with <paramref name="positions"/>, in order.</summary>
    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (ReferenceEquals(positions, Points))
        {
            return;
        }

        // By index rather than AddRange, so that a caller's reused list costs no enumerator.
        Points.Clear();
        for (int i = 0; i < positions.Count; i++)
        {
            Points.Add(positions[i]);
        }
    }
}
