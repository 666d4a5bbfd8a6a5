using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>The menu: whatever is open over it is closed again, and once the menu has come in, "play" is pressed.</summary>
public static class MenuPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithGrownUpsScreensClosed()
        .Goal("close the exit dialog")
        .DoneWhen(static w => !ExitDialogInView(w))
        .ReadyWhen(static w => AutoplayPlans.Settled(w, "ExitPanel") && AutoplayPlans.Usable(w, "no"))
        .Tap("no")
        .Goal("close the privacy panel")
        .DoneWhen(static w => w.Find("okbtn") is null)
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "okbtn"))
        .Tap("okbtn")
        .Goal("press play")
        .ReadyWhen(static w => MenuInPlace(w) && AutoplayPlans.Settled(w, "play") && AutoplayPlans.Usable(w, "play"))
        .Tap("play")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Loading && GameState.Of(w).LoadingTarget == SceneTable.FirstTask);

    // The dialog waits out of view, to the right, until the back key slides it in.
    private static bool ExitDialogInView(World world) => world.Find("ExitPanel") is { } panel && MathF.Abs(panel.Position.X) < 6f;

    // The menu panel slides to the centre after the intro; until then its buttons are out of view.
    private static bool MenuInPlace(World world) =>
        world.Find("MainMenu") is { } menu && Vector3.Distance(menu.Position, Vector3.Zero) < 0.01f
        && !world.Tweens.IsTweening(menu);
}
