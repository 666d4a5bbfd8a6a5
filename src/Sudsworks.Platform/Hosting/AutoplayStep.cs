using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>What kind of thing a step asks of the player.</summary>
public enum AutoplayStepKind
{
    /// <summary>Press on an object and let go.</summary>
    Tap,

    /// <summary>Carry an object to a place.</summary>
    Drag,

    /// <summary>Rub an object to and fro over an area.</summary>
    Rub,

    /// <summary>Press on an object and hold it.</summary>
    Hold,
}

/// <summary>
/// A step of a plan as a player would be shown it, without doing it: what to press on, and where to take it. This
/// is how the game's idle guidance and the built-in player agree on what comes next.
/// </summary>
/// <param name="Goal">The goal the step works on.</param>
/// <param name="Kind">What is asked.</param>
/// <param name="Thing">The object to press on, or null when none is due.</param>
/// <param name="Target">Where a drag ends, in world units; null for the other kinds or when the place is unknown.</param>
/// <param name="Area">Where a rub goes; null for the other kinds.</param>
public readonly record struct AutoplayStep(string Goal, AutoplayStepKind Kind, SceneObject? Thing, Vector3? Target, AutoplayArea? Area);
