using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Effects;

/// <summary>Moves its object at a constant velocity along its own axes: speed times direction, per second of game time.</summary>
public sealed class ConstantMotion : Component, IFrameHandler
{
    /// <summary>Units per second, per axis.</summary>
    public Vector2 Speed = new(3f, 0f);

    /// <summary>A factor per axis, multiplied with <see cref="Speed"/>.</summary>
    public Vector2 Direction = new(-1f, 0f);

    public void OnFrame()
    {
        float dt = Clock.FrameTime;
        var step = new Vector3(Speed.X * Direction.X * dt, Speed.Y * Direction.Y * dt, 0f);
        Owner.Position += Vector3.Transform(step, Owner.Rotation);
    }
}
