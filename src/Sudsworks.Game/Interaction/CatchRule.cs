using System.Numerics;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Catching a dragged item that enters a trigger with <see cref="TriggerRules"/>, whatever that trigger's own
/// name: the item is taken out of the hand, snapped to <see cref="SnapTo"/>, then bounced onto a stack at
/// <see cref="LandX"/>, each caught item <see cref="Spacing"/> higher than the one before, spinning as it goes.
/// </summary>
public sealed class CatchRule
{
    /// <summary>Tag of the items this catches.</summary>
    public required string Tag { get; init; }

    /// <summary>Local position the item jumps to when it is caught.</summary>
    public required Vector3 SnapTo { get; init; }

    /// <summary>Local x the item lands at.</summary>
    public required float LandX { get; init; }

    /// <summary>Local height below the first caught item: the first lands one <see cref="Spacing"/> above it.</summary>
    public required float StackBase { get; init; }

    public required float Spacing { get; init; }

    /// <summary>Sorting order of a caught item.</summary>
    public required int SortingOrder { get; init; }

    /// <summary>The hint the press showed, hidden again.</summary>
    public string? Hint { get; init; }

    /// <summary>The sound object played at each catch (the toy box's pop); none when null.</summary>
    public string? Sound { get; init; }

    /// <summary>The particle object played at each catch.</summary>
    public string? Particles { get; init; }

    /// <summary>Counts the catch, first of all.</summary>
    public Action? Caught { get; init; }
}
