using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The game's state that outlives a scene: what the leaving scene tells the loading scene, the counters that run
/// across the tasks, and the keepers that survive scene loads. It lives as long as its world, so two worlds in one
/// process (tests, replays) never see each other's values; a new world starts with everything at zero, false or
/// null, as a fresh start of the game does.
/// </summary>
public sealed class GameState
{
    /// <summary>Build index the loading scene opens when its bar is full; every transition overwrites it.</summary>
    public int LoadingTarget { get; set; }

    /// <summary>
    /// True for one stay in the loading scene: no advertisement text, no banner choice at its start and no
    /// interstitial. "Play" sets it, so the first trip into the tasks shows no advertisement; the loading scene
    /// clears it when its bar is full.
    /// </summary>
    public bool SkipAdvertisementOnce { get; set; }

    /// <summary>Utensils put on their hooks in the tidying task; reset only by the menu's play, so "retry" keeps it.</summary>
    public int UtensilsPlaced { get; set; }

    /// <summary>Completed cloth wipes in the drying task; reset when the sink task leaves for it.</summary>
    public int WipesDone { get; set; }

    /// <summary>Whether the back key may open the exit dialog; the menu clears it while its privacy panel is open.</summary>
    public bool ExitDialogAllowed { get; set; }

    /// <summary>The advertisement hook of the current task scene: the last one created.</summary>
    public AdBreakHook? AdBreakHook { get; set; }

    /// <summary>How many advertisement breaks the hook has been asked for; only checks read it.</summary>
    public int AdBreaksCalled { get; set; }

    /// <summary>The one advertising manager of the run, from the boot scene on.</summary>
    public AdManager? AdManager { get; set; }

    /// <summary>No delayed turn is pending: cleared while one waits, set when a turn ends. True in a fresh world.</summary>
    public bool TurnDone { get; set; } = true;

    /// <summary>The music keeper in charge: the first one, which survives every scene load.</summary>
    public BackgroundMusic? BackgroundMusic { get; set; }

    private bool _noAdvertisingNoted;

    /// <summary>
    /// The advertising manager, or null when this run has none (a scene started on its own, without the boot):
    /// advertisements are then simply off. The first time that happens it is logged, once.
    /// </summary>
    public AdManager? AdvertisingIn(World world)
    {
        if (AdManager is { } manager && !manager.Owner.IsDestroyed)
        {
            return manager;
        }

        if (!_noAdvertisingNoted)
        {
            _noAdvertisingNoted = true;
            world.Log.Warning("no advertising manager in this run: no advertisements are shown");
        }

        return null;
    }

    /// <summary>The state of <paramref name="world"/>, made with its first use.</summary>
    public static GameState Of(World world) => world.Services.GetOrAdd<GameState>();
}
