using System.Numerics;

namespace Sudsworks.Game.Interaction;

/// <summary>An open rectangle of world coordinates: a point on an edge is outside.</summary>
public readonly record struct Zone(float Left, float Bottom, float Right, float Top)
{
    public bool Contains(Vector3 p) => p.X > Left && p.Y > Bottom && p.X < Right && p.Y < Top;
}
