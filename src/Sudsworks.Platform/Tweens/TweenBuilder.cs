/*
 * Collects the settings of one tween in a TweenParams and hands them to the TweenSystem. Each
 * setter changes the builder it is called on and returns a copy, so a chain carries the settings
 * along by value and nothing moves before Start. A later call overrides an earlier one for the
 * same setting, but X, Y and Z add up their axes while To replaces them.
 */
using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tweens;

/// <summary>
/// Describes a tween step by step and starts it with <see cref="Start"/>. A value type, so building allocates nothing:
/// <c>Tweens.Move(obj).X(2.14f).Y(1.5f).Local().Time(1).Ease(Ease.Spring).OnComplete("BobTitle", menu).Start()</c>.
/// </summary>
public struct TweenBuilder
{
    private readonly TweenSystem _system;
    private readonly SceneObject _target;
    private TweenParams _params;

    internal TweenBuilder(TweenSystem system, SceneObject target, TweenKind kind)
    {
        _system = system;
        _target = target;
        _params = default;
        _params.Kind = kind;
        // Tween uses LocalScale whatever the space, but TweenParams equality compares Space, so a
        // fixed default lets repeated scale tweens match.
        _params.Space = kind == TweenKind.Scale ? TweenSpace.Local : TweenSpace.World;
        _params.Time = 1f;
    }

    public readonly TweenParams Params => _params;

    public TweenBuilder X(float x)
    {
        _params.Target.X = x;
        _params.Axes |= Axes.X;
        return this;
    }

    public TweenBuilder Y(float y)
    {
        _params.Target.Y = y;
        _params.Axes |= Axes.Y;
        return this;
    }

    public TweenBuilder Z(float z)
    {
        _params.Target.Z = z;
        _params.Axes |= Axes.Z;
        return this;
    }

    public TweenBuilder To(Vector3 target)
    {
        _params.Target = target;
        _params.Axes = Axes.All;
        return this;
    }

    public TweenBuilder To(Vector3 target, Axes axes)
    {
        _params.Target = target;
        _params.Axes = axes;
        return this;
    }

    public TweenBuilder Local()
    {
        _params.Space = TweenSpace.Local;
        return this;
    }

    public TweenBuilder InWorld()
    {
        _params.Space = TweenSpace.World;
        return this;
    }

    public TweenBuilder Space(TweenSpace space)
    {
        _params.Space = space;
        return this;
    }

    public TweenBuilder Time(float seconds)
    {
        _params.Time = seconds;
        return this;
    }

    /// <summary>
    /// Above 0 this overrides Time: a move of 3 units at 2 per second lasts 1.5 seconds.
    /// </summary>
    public TweenBuilder Speed(float unitsPerSecond)
    {
        _params.Speed = unitsPerSecond;
        return this;
    }

    /// <summary>
    /// Waited out once before the first pass, not between loops; Tween.Reset turns a negative or
    /// non-finite delay into 0.
    /// </summary>
    public TweenBuilder Delay(float seconds)
    {
        _params.Delay = seconds;
        return this;
    }

    public TweenBuilder Ease(Ease ease)
    {
        _params.Ease = ease;
        return this;
    }

    public TweenBuilder Loop(LoopMode loop)
    {
        _params.Loop = loop;
        return this;
    }

    /// <summary>
    /// Looked up when the delay ends; once found, its points replace the target and all three axes
    /// are written.
    /// </summary>
    public TweenBuilder Path(string pathName)
    {
        _params.Path = pathName;
        return this;
    }

    /// <summary>Sends <paramref name="method"/> to <paramref name="receiver"/> (the tweened object when null) at the end of every pass.</summary>
    public TweenBuilder OnComplete(string method, SceneObject? receiver = null, string? argument = null)
    {
        _params.OnComplete = method;
        _params.Receiver = receiver;
        _params.OnCompleteArgument = argument;
        return this;
    }

    /// <summary>
    /// If an identical tween is already running, it carries on and its handle comes back; a
    /// destroyed target yields a handle that is not running.
    /// </summary>
    public readonly TweenHandle Start() => _system.Start(_target, _params);
}
