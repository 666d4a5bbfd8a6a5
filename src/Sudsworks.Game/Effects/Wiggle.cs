using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>
/// A small "not yet": the object turns a few degrees to and fro, less each time, for <see cref="Seconds"/> of real
/// time, then stands as it stood before and the effect goes. A rotation that something else starts on the object
/// meanwhile (a tween) takes over at once, and the wiggle leaves the angle to it. A second wiggle of the same object
/// starts it over from where it stood.
/// </summary>
public sealed class Wiggle : Component, IFrameHandler
{
    /// <summary>The widest turn, in degrees, either way.</summary>
    public const float Degrees = 8f;

    /// <summary>Real seconds the wiggle lasts.</summary>
    public const double Seconds = 0.45;

    // Full swings, each there and back, in the wiggle.
    private const int Swings = 2;

    private float _standing;
    private double _startedAt;

    /// <summary>Wiggles <paramref name="obj"/>, or starts its wiggle over.</summary>
    public static Wiggle Start(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Wiggle>() is { IsRemoved: false } running)
        {
            running._startedAt = obj.World.Clock.RealTime;
            return running;
        }

        return obj.AddComponent<Wiggle>();
    }

    /// <summary>The turn, in degrees from where the object stood, <paramref name="t"/> seconds into the wiggle.</summary>
    public static float AngleAt(double t)
    {
        if (t <= 0 || t >= Seconds)
        {
            return 0f;
        }

        double share = t / Seconds;
        return (float)(Degrees * (1 - share) * Math.Sin(2 * Math.PI * Swings * share));
    }

    protected override void OnCreate()
    {
        _standing = Owner.LocalAngleZ;
        _startedAt = World.Clock.RealTime;
    }

    public void OnFrame()
    {
        if (Tweens.IsTweening(Owner, TweenKind.Rotate))
        {
            World.Destroy(this);
            return;
        }

        double t = World.Clock.RealTime - _startedAt;
        Owner.LocalAngleZ = _standing + AngleAt(t);
        if (t >= Seconds)
        {
            World.Destroy(this);
        }
    }
}
