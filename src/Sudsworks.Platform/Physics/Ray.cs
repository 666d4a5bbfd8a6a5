/*
 * Pairs an origin with a direction, which PhysicsWorld.Raycast hands unchanged to each collider's
 * own test.
 */
using System.Numerics;

namespace Sudsworks.Platform.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
