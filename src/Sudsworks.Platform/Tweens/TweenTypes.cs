namespace Sudsworks.Platform.Tweens;

/// <summary>What a tween drives. One running tween of each kind per object.</summary>
public enum TweenKind
{
    Move,
    Scale,
    Rotate,
}

public enum TweenSpace
{
    World,
    Local,
}

public enum LoopMode
{
    /// <summary>One pass, then the tween ends.</summary>
    None,

    /// <summary>Back to the start value at the end of each pass, and again.</summary>
    Loop,

    /// <summary>From the start to the target and back, for ever.</summary>
    PingPong,
}

/// <summary>The axes a tween changes; an axis not given keeps its value.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}
