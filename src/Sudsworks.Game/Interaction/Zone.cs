using System.Numerics;

namespace Sudsworks.Game.Interaction;

/// <summary>An open rectangle of world coordinates: a point on an edge is outside.</summary>
public readonly record struct Zone(float Left, float Bottom, float Right, float Top)
{
    /// <summary>The square reaching <paramref name="half"/> from <paramref name="centre"/> on every side, across the view.</summary>
    public static Zone Around(Vector3 centre, float half) => new(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);

    public bool Contains(Vector3 p) => p.X > Left && p.Y > Bottom && p.X < Right && p.Y < Top;
}
