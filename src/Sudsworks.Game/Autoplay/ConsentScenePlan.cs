using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Hosting;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The scene that asks the consent question again, once: on the consent service's form while the service asks,
/// else (offline, say) on the game's own question; either answer leads back to the menu.
/// </summary>
public static class ConsentScenePlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithGrownUpsScreensClosed()
        .Goal("close the privacy text")
        .DoneWhen(static w => w.Find("consentprivacyok") is null)
        .ReadyWhen(static w => AutoplayPlans.Usable(w, "consentprivacyok"))
        .Tap("consentprivacyok")
        .Goal("answer the consent form").Urgent()
        .DoneWhen(static w => w.Find("consent-yes") is null)
        .ReadyWhen(static w => w.Find("consent-yes") is not null)
        .Tap("consent-yes")
        .Goal("answer the game's question")
        .DoneWhen(static w => w.Find("accept") is null)
        .ReadyWhen(static w => w.Find(ConsentService.FormName) is null && AutoplayPlans.Usable(w, "accept"))
        .Tap("accept")
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Menu);
}
