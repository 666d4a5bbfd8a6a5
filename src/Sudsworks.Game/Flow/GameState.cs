using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// What a trip between two scenes carries through the loading scene: the scene it leads to, and whether the loading
/// scene is to show no advertisement on the way. Every way out through the loading scene sets the whole trip at once
/// (<see cref="LeaveThroughLoading"/>), so no value of an earlier trip is left over in it. It lives as long as its
/// world, so two worlds in one process (tests, replays) never see each other's trips.
/// </summary>
public sealed class GameState
{
    /// <summary>Build index the loading scene opens when its bar is full.</summary>
    public int LoadingTarget { get; private set; }

    /// <summary>
    /// True for one stay in the loading scene: no advertisement text, no banner choice at its start and no
    /// interstitial. "Play" sets it, so the first trip into the tasks shows no advertisement; the loading scene
    /// ends it when its bar is full (<see cref="EndAdvertisementSkip"/>).
    /// </summary>
    public bool SkipAdvertisementOnce { get; private set; }

    /// <summary>The state of <paramref name="world"/>, made with its first use.</summary>
    public static GameState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<GameState>();
    }

    /// <summary>
    /// Leaves the scene up now for <paramref name="target"/> through the loading scene, with no advertisement on the
    /// way when <paramref name="skipAdvertisement"/>. The load takes effect after this frame's updates, so the loading
    /// scene starts with this trip.
    /// </summary>
    /// <remarks>
    /// Once the play time a grown-up allowed is up (<see cref="PlayTime"/>), a trip to a task is the good-bye scene
    /// instead, straight away and with no advertisement; it remembers the task, for a grown-up who allows more play.
    /// </remarks>
    public static void LeaveThroughLoading(World world, int target, bool skipAdvertisement = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SceneTable.IsTask(target) && PlayTime.Of(world) is { IsUp: true } time)
        {
            world.Log.Info("play time is up");
            time.HeldBackScene = target;
            world.LoadScene(SceneTable.Goodbye);
            return;
        }

        world.LoadScene(SceneTable.Loading);
        GameState state = Of(world);
        state.LoadingTarget = target;
        state.SkipAdvertisementOnce = skipAdvertisement;
    }

    /// <summary>The loading scene's bar is full: the stay without advertisements is over.</summary>
    public void EndAdvertisementSkip() => SkipAdvertisementOnce = false;
}
