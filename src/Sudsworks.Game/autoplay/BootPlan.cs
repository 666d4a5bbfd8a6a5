using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>The boot scene: on a first launch the consent form comes up over the boot screen, and a grown-up answers it.</summary>
public static class BootPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .Goal("answer the consent form")
        .DoneWhen(static w => w.Find("consent-yes") is null)
        .ReadyWhen(static w => w.Find("consent-yes") is not null)
        .Tap("consent-yes")
        .FinishedWhenLeftFor(static w => w.SceneIndex == Ads.AdManager.MenuScene);
}
