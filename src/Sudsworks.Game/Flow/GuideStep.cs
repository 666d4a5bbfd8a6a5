using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>A step of the task as the idle guide shows it, without doing it: what to press on, and where to take it.</summary>
/// <param name="Goal">What the step works on, in the words of the plan it comes from.</param>
/// <param name="Kind">What is asked.</param>
/// <param name="Thing">The object to press on, or null when none is due.</param>
/// <param name="GrabAt">Where a finger goes on <paramref name="Thing"/>, in world units.</param>
/// <param name="Target">Where a drag ends, in world units; null for the other kinds or when the place is unknown.</param>
/// <param name="Area">Where a rub goes; null for the other kinds.</param>
public readonly record struct GuideStep(string Goal, GuideStepKind Kind, SceneObject? Thing, Vector3 GrabAt, Vector3? Target, GuideArea? Area);
