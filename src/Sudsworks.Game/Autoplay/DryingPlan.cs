using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// How the built-in player dries the plates (build index 3), as a child would: it carries the wet plate onto the
/// drying slot, wipes the cloth to and fro over it until it is dry, and carries the dried plate into the rack; at
/// the end it taps "next". It looks at the scene before each move and does whatever is due now.
/// </summary>
public static class DryingPlan
{
    // The cloth is rubbed across the plate on its drying slot.
    private static readonly AutoplayArea Wipe = new(new Vector2(-0.12f, -1.85f), new Vector2(1.2f, 1.0f));

    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .Goal("put the wet plate on the drying slot")
        .DoneWhen(static w => !Ready(w, CurrentName(w, "plate")))
        .ReadyWhen(static w => Ready(w, CurrentName(w, "plate")))
        .Do(static () => new CarryAction(static w => CurrentName(w, "plate"), static w => CurrentName(w, "pl")))
        .Goal("dry the plate with the cloth")
        .DoneWhen(static w => !Ready(w, "cloth"))
        .ReadyWhen(static w => Ready(w, "cloth"))
        .Rub("cloth", Wipe)
        .Goal("put the dry plate in the rack")
        .DoneWhen(static w => !Ready(w, CurrentName(w, "pl")))
        .ReadyWhen(static w => Ready(w, CurrentName(w, "pl")))
        .Do(static () => new CarryAction(static w => CurrentName(w, "pl"), static w => CurrentName(w, "hintplate")))
        .Goal("go on to the next job")
        .ReadyWhen(static w => w.Find("next")?.GetComponent<BobRight>() is not null && AutoplayPlans.Usable(w, "next"))
        .Tap("next")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Loading && GameState.Of(w).LoadingTarget == SceneTable.TaskAfter(SceneTable.Drying));

    /// <summary>
    /// The name of the current plate's object with this base ("plate", "pl", "hintplate"), read off the object, so
    /// that asking (every frame, and at every showing of the idle guide) makes no string.
    /// </summary>
    private static string? CurrentName(World world, string prefix) =>
        world.Find("Scene3")?.GetComponent<DryingTask>() is { PlateNumber: >= 1 and <= 8 } task ? world.Find(prefix, task.PlateNumber)?.Name : null;

    /// <summary>The thing can be taken and nothing moves it.</summary>
    private static bool Ready(World world, string? name) =>
        name is not null && world.Find(name) is { } o && o.GetComponent<DragController>() is not null && !world.Tweens.IsTweening(o, TweenKind.Move);
}
