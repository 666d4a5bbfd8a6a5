using System.Numerics;

namespace Sudsworks.Game.Flow;

/// <summary>A rectangle of the world's x–y plane, by centre and size, that the idle guide's hand rubs across.</summary>
public readonly record struct GuideArea(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - (Size * 0.5f);

    public Vector2 Max => Center + (Size * 0.5f);
}
