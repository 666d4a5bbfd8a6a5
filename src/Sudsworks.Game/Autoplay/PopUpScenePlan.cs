using Sudsworks.Game.Flow;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The scene of the loading overlay and the advertisement pop-up (build index 17): once the overlay has run and
/// closed, the player opens the pop-up with its button and waits for it to run out. The scene leads nowhere: it is
/// finished when both have run and no advertisement is up.
/// </summary>
public static class PopUpScenePlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .Goal("open the pop-up")
        .DoneWhen(PopUpHasRun)
        .ReadyWhen(static w => OverlayHasRun(w) && PopUp(w) is { Owner.ActiveSelf: false } && AutoplayPlans.Usable(w, "popupbutton"))
        .Tap("popupbutton")
        .FinishedWhen(static w => OverlayHasRun(w) && PopUpHasRun(w) && w.Find(AdService.FullScreenName) is null);

    private static bool OverlayHasRun(World world) => world.Find("LoadingAd")?.GetComponent<LoadingOverlay>() is { Closed: true };

    private static bool PopUpHasRun(World world) => PopUp(world) is { InterstitialAsked: true, Owner.ActiveSelf: false };

    private static AdPopUp? PopUp(World world) => AutoplayPlans.FindEvenInactive(world, "adpopup")?.GetComponent<AdPopUp>();
}
