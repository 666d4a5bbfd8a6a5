/*
 * Describes where a ray met a collider; when PhysicsWorld.Raycast returns false it is default, so
 * Collider is null.
 */
using System.Numerics;

namespace Sudsworks.Platform.Physics;

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point);
