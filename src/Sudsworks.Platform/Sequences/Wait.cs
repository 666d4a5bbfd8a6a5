namespace Sudsworks.Platform.Sequences;

public enum WaitKind
{
    /// <summary>Resume in the next frame.</summary>
    Frame,

    /// <summary>Resume once this many seconds of game time have passed; stands still while the time scale is 0.</summary>
    Seconds,

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    RealSeconds,

    /// <summary>Run a nested routine to its end, then resume.</summary>
    Routine,

    /// <summary>Resume when another running sequence has ended.</summary>
    Sequence,
}

/// <summary>What a timed sequence waits for. A struct, so that waiting every frame allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, IEnumerator<Wait>? routine, Sequence? sequence)
    {
        Kind = kind;
        Duration = seconds;
        Routine = routine;
        Other = sequence;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public IEnumerator<Wait>? Routine { get; }

    public Sequence? Other { get; }

    public static Wait NextFrame => new(WaitKind.Frame, 0, null, null);

    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null, null);

    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, routine, null);

    public static Wait For(Sequence sequence) => new(WaitKind.Sequence, 0, null, sequence);
}
