using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Physics;

/// <summary>
/// A box in the object's local space (centre and size) that follows the object's world transform. It receives
/// pointer presses and ray hits, and reports trigger contacts in the x–y plane. A disabled or destroyed collider
/// reports nothing.
/// </summary>
public sealed class BoxCollider : Component
{
    private bool _sized;
    private Vector3 _size = new(1f, 1f, 0.2f);

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _sized = true;
        }
    }

    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Whether the collider takes part in trigger contacts; off for colliders that only take presses (overlays).</summary>
    public bool TakesContacts { get; set; } = true;

    internal int Id { get; set; }

    protected override void OnCreate()
    {
        // A collider added to an object with a picture of its own fits the picture, unless a size was already given.
        if (!_sized && Owner.GetComponent<IBoundsProvider>() is { } bounds)
        {
            _size = new Vector3(bounds.LocalSize, 0.2f);
        }

        World.Physics.Register(this);
    }

    protected override void OnDestroyed() => World.Physics.Unregister(this);

    /// <summary>Takes part in presses, rays and contacts: enabled, not destroyed, on an active object.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Where a ray along +z meets this box, if it does within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsLive || !Contains2D(new Vector2(ray.Origin.X, ray.Origin.Y)))
        {
            return false;
        }

        Vector3 centre = Owner.TransformPoint(Center);
        float halfDepth = MathF.Abs(_size.Z * Owner.LossyScale.Z) * 0.5f;
        float front = centre.Z - halfDepth;
        float back = centre.Z + halfDepth;
        if (ray.Origin.Z > back)
        {
            return false;
        }

        float distance = MathF.Max(0f, front - ray.Origin.Z);
        if (distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(this, distance, new Vector3(ray.Origin.X, ray.Origin.Y, ray.Origin.Z + distance));
        return true;
    }

    /// <summary>Whether a world point lies inside the box's outline in the x–y plane (edges included).</summary>
    public bool Contains2D(Vector2 world)
    {
        Vector3 local = Owner.InverseTransformPoint(new Vector3(world, Owner.Position.Z)) - Center;
        if (Owner.LossyScale.X == 0f || Owner.LossyScale.Y == 0f)
        {
            return false;
        }

        return MathF.Abs(local.X) <= _size.X * 0.5f && MathF.Abs(local.Y) <= _size.Y * 0.5f;
    }

    /// <summary>The four corners of the box's outline in the world's x–y plane.</summary>
    internal void Corners(Span<Vector2> corners)
    {
        Matrix4x4 m = Owner.LocalToWorld;
        float hx = _size.X * 0.5f;
        float hy = _size.Y * 0.5f;
        corners[0] = Project(m, new Vector3(Center.X - hx, Center.Y - hy, Center.Z));
        corners[1] = Project(m, new Vector3(Center.X + hx, Center.Y - hy, Center.Z));
        corners[2] = Project(m, new Vector3(Center.X + hx, Center.Y + hy, Center.Z));
        corners[3] = Project(m, new Vector3(Center.X - hx, Center.Y + hy, Center.Z));
    }

    private static Vector2 Project(Matrix4x4 m, Vector3 p)
    {
        Vector3 w = Vector3.Transform(p, m);
        return new Vector2(w.X, w.Y);
    }
}
