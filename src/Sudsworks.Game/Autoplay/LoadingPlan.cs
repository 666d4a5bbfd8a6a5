using Sudsworks.Game.Flow;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>The loading scene plays by itself; the player only closes advertisements and waits for the scene it leads to.</summary>
public static class LoadingPlan
{
    public static AutoplayPlan Create() => AutoplayPlans.WithAdvertisementClosed()
        .FinishedWhenLeftFor(static w => w.SceneIndex == GameState.Of(w).LoadingTarget);
}
