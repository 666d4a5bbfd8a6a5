using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The boot scene: on a first launch the parental gate comes up over the boot screen; a grown-up holds its circle
/// and then answers the consent form.
/// </summary>
public static class BootPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .Goal("pass the parental gate")
        .DoneWhen(static w => ParentalGate.Showing(w) is null)
        .ReadyWhen(static w => ParentalGate.Showing(w) is { Passed: false } && w.Find(ParentalGate.HoldName) is not null)
        .HoldUntil(ParentalGate.HoldName, static w => ParentalGate.Showing(w) is null or { Passed: true })
        .Goal("answer the consent form")
        .DoneWhen(static w => w.Find("consent-yes") is null)
        .ReadyWhen(static w => w.Find("consent-yes") is not null)
        .Tap("consent-yes")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Menu);
}
