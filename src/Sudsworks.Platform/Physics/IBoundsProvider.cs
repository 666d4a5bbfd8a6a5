using System.Numerics;

namespace Sudsworks.Platform.Physics;

/// <summary>Something on an object with a size of its own in local units (a sprite); a new box collider takes it.</summary>
public interface IBoundsProvider
{
    Vector2 LocalSize { get; }
}
