using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>The steps of one task that the idle guide shows, judged afresh from the world at each ask.</summary>
public interface IGuideSteps
{
    /// <summary>
    /// The step due next in <paramref name="world"/>, or null when none is. With <paramref name="on"/> (a thing
    /// the child already has in hand), only a step that presses on that thing, or one that cannot wait, counts.
    /// </summary>
    GuideStep? NextStep(World world, SceneObject? on = null);
}
