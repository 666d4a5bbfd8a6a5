using Sudsworks.Game.Flow;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The idle guide's steps are the built-in player's: each task's hand shows the step its plan would take next, so
/// the hand and the player never disagree on what is due, and a step the task does not allow yet is never shown.
/// </summary>
public sealed class GuidePlans : IGuidePlans
{
    /// <summary>Puts the guide's steps into <paramref name="world"/>'s services.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Set<IGuidePlans>(new GuidePlans());
    }

    public IGuideSteps? StepsFor(Component task) => task switch
    {
        TidyingTask => new PlanSteps(TidyPlan.Create()),
        SinkTask => new PlanSteps(SinkPlan.Create()),
        DryingTask => new PlanSteps(DryingPlan.Create()),
        CupboardTask => new PlanSteps(CupboardPlan.Create()),
        _ => null,
    };

    /// <summary>One plan's next step, told as the guide shows it.</summary>
    private sealed class PlanSteps(AutoplayPlan plan) : IGuideSteps
    {
        public GuideStep? NextStep(World world, SceneObject? on = null) =>
            plan.NextStep(world, on: on) is { } step ? Shown(step) : null;

        private static GuideStep Shown(AutoplayStep step) => new(
            step.Goal,
            step.Kind switch
            {
                AutoplayStepKind.Drag => GuideStepKind.Drag,
                AutoplayStepKind.Rub => GuideStepKind.Rub,
                AutoplayStepKind.Hold => GuideStepKind.Hold,
                _ => GuideStepKind.Tap,
            },
            step.Thing,
            step.Thing is { } thing ? AutoplayContext.GrabPoint(thing) : default,
            step.Target,
            step.Area is { } area ? new GuideArea(area.Center, area.Size) : null);
    }
}
