namespace Sudsworks.Game.Flow;

/// <summary>What a step the idle guide shows asks of the child.</summary>
public enum GuideStepKind
{
    /// <summary>Press on a thing and let go.</summary>
    Tap,

    /// <summary>Carry a thing to its place.</summary>
    Drag,

    /// <summary>Rub a thing to and fro over an area.</summary>
    Rub,

    /// <summary>Press on a thing and hold it.</summary>
    Hold,
}
