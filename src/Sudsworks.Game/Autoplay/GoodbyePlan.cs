using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// The good-bye scene: nothing is a child's to do there. The player puts away a gate or a grown-ups' card that a
/// child's press brought up, and the scene is finished once every mascot waves. Going on is a grown-up's choice, so
/// the player makes none: the run stays in the good-bye until it ends. Left for the loading scene (ten more minutes,
/// chosen before the good-bye was over), it counts as finished too.
/// </summary>
public static class GoodbyePlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithGrownUpsScreensClosed()
        .Goal("put the grown-ups' card away")
        .DoneWhen(static w => w.Find(GoodbyeScene.CardName) is null)
        .ReadyWhen(static w => AutoplayPlans.Usable(w, GoodbyeScene.CardCloseName))
        .Tap(GoodbyeScene.CardCloseName)
        .FinishedWhen(static w => Scene(w) is { AllWaving: true } && ParentalGate.Showing(w) is null && w.Find(GoodbyeScene.CardName) is null)
        .FinishedWhenLeftFor(static w => w.SceneIndex == SceneTable.Loading);

    private static GoodbyeScene? Scene(World world) => world.Find("GoodbyeObj")?.GetComponent<GoodbyeScene>();
}
