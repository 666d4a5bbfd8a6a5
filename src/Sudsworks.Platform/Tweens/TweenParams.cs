using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tweens;

/// <summary>Everything that defines a tween, as given when it was started. Two tweens with equal parameters are identical.</summary>
public struct TweenParams : IEquatable<TweenParams>
{
    public TweenKind Kind;
    public Vector3 Target;
    public Axes Axes;
    public TweenSpace Space;

    /// <summary>Seconds per pass; ignored when <see cref="Speed"/> is above 0.</summary>
    public float Time;

    /// <summary>Units (degrees for rotations) per second; above 0, a pass lasts the size of the change divided by it.</summary>
    public float Speed;

    public float Delay;
    public Ease Ease;
    public LoopMode Loop;

    /// <summary>Method sent to <see cref="Receiver"/> (the tweened object when null) at the end of every pass.</summary>
    public string? OnComplete;

    public string? OnCompleteArgument;
    public SceneObject? Receiver;

    /// <summary>Name of a path of the scene to move along (move tweens only).</summary>
    public string? Path;

    public readonly bool Equals(TweenParams other)
    {
        return Kind == other.Kind
            && Target == other.Target
            && Axes == other.Axes
            && Space == other.Space
            && Time == other.Time
            && Speed == other.Speed
            && Delay == other.Delay
            && Ease == other.Ease
            && Loop == other.Loop
            && string.Equals(OnComplete, other.OnComplete, StringComparison.Ordinal)
            && string.Equals(OnCompleteArgument, other.OnCompleteArgument, StringComparison.Ordinal)
            && ReferenceEquals(Receiver, other.Receiver)
            && string.Equals(Path, other.Path, StringComparison.Ordinal);
    }

    public override readonly bool Equals(object? obj) => obj is TweenParams other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Target, Axes, Space, Time, Speed, Ease, Loop);

    public static bool operator ==(TweenParams left, TweenParams right) => left.Equals(right);

    public static bool operator !=(TweenParams left, TweenParams right) => !left.Equals(right);
}
