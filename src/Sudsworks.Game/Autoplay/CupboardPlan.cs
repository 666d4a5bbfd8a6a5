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
/// How the built-in player fills the cupboard (build index 4): it taps the doors open, carries each plate that is
/// due onto its shelf, taps the doors shut, and then leaves by "home" on its first visit and by "retry" on the
/// next, so that one run plays the game's whole loop.
/// </summary>
public static class CupboardPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithGrownUpsScreensClosed()
        .WhenStarted(static w => PlayerNotes.Of(w).CupboardVisits++)
        .Goal("tap the left door")
        .DoneWhen(static w => !AutoplayPlans.Usable(w, "door1"))
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "door1"))
        .Tap("door1")
        .Goal("tap the right door")
        .DoneWhen(static w => !AutoplayPlans.Usable(w, "door2"))
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "door2"))
        .Tap("door2")
        .Goal("put the plate on its shelf")
        .DoneWhen(static w => !PlateReady(w))
        .ReadyWhen(PlateReady)
        .Do(static () => new CarryAction(static w => Due(w, "plate"), static w => Due(w, "hintplate")))
        .Goal("go home")
        .ReadyWhen(static w => PlayerNotes.Of(w).CupboardVisits % 2 == 1 && Landed(w, "home"))
        .Tap("home")
        .Goal("play again")
        .ReadyWhen(static w => PlayerNotes.Of(w).CupboardVisits % 2 == 0 && Landed(w, "retry"))
        .Tap("retry")
        .FinishedWhenLeftFor(static w =>
            w.SceneIndex == SceneTable.Loading && GameState.Of(w).LoadingTarget is SceneTable.Menu or SceneTable.FirstTask);

    private static CupboardTask? Task(World world) => world.Find("Scene4")?.GetComponent<CupboardTask>();

    /// <summary>The name of the object due now with this base ("plate", "hintplate"), counting down from 10.</summary>
    private static string? Due(World world, string prefix) => Task(world) is { PlatesLeft: >= 1 and <= 10 } task ? $"{prefix}{task.PlatesLeft}" : null;

    private static bool PlateReady(World world) =>
        Due(world, "plate") is { } name && world.Find(name) is { } plate && plate.GetComponent<DragController>() is not null
        && !world.Tweens.IsTweening(plate, TweenKind.Move);

    // A final button has stopped rolling once it rocks; then it can be pressed.
    private static bool Landed(World world, string name) =>
        world.Find(name)?.GetComponent<ButtonRock>() is not null && AutoplayPlans.Usable(world, name);
}
