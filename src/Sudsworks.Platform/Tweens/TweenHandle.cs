namespace Sudsworks.Platform.Tweens;

/// <summary>
/// Refers to a started tween. Tween objects are reused once finished, so a handle carries the generation it was
/// issued for: a stale handle simply reports that its tween is no longer running and changes nothing.
/// </summary>
public readonly struct TweenHandle
{
    internal TweenHandle(Tween? tween, int generation)
    {
        Tween = tween;
        Generation = generation;
    }

    internal Tween? Tween { get; }

    internal int Generation { get; }

    public bool IsRunning => Tween is not null && Tween.Generation == Generation && Tween.Alive;
}
