namespace Sudsworks.Game.Interaction;

/// <summary>How a cleaning tool finishes once its dirt is gone.</summary>
public enum ToolFinish
{
    /// <summary>
    /// The dirt's first child (its marker) goes far out of view, the tool is let go and its collider switched off
    /// (to be switched on again for another use), and the dirt's collider is destroyed.
    /// </summary>
    TakeDirtAway,

    /// <summary>The tool is let go and its own collider destroyed; the dirt keeps its collider.</summary>
    KeepDirt,
}

/// <summary>
/// A cleaning tool rubbing dirt: in every physics step in which the tool named <see cref="Tool"/> overlaps an
/// object tagged <see cref="DirtTag"/>, and has moved since its last step (its own movement gate), the dirt's
/// alpha falls by <see cref="Step"/>. Once it is below 0, the next qualifying step finishes the tool.
/// </summary>
public sealed class RubRule
{
    public required string Tool { get; init; }

    public required string DirtTag { get; init; }

    /// <summary>
    /// Close the gate before the tag is tested: then whatever reaches the tool first in a step uses that step up,
    /// even when its tag does not match. Otherwise the tag is tested first, and other contacts leave the step to
    /// the dirt.
    /// </summary>
    public bool GateBeforeTag { get; init; }

    public required float Step { get; init; }

    /// <summary>Further objects whose sprites fade by the same step, each from its own alpha, without a limit.</summary>
    public IReadOnlyList<string> AlsoFades { get; init; } = [];

    public required ToolFinish Finish { get; init; }

    /// <summary>A hint hidden when the tool finishes.</summary>
    public string? Hint { get; init; }

    /// <summary>Called last when the tool has finished.</summary>
    public required Action Done { get; init; }
}
