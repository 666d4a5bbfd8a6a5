using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The game's state that outlives a scene: what the leaving scene tells the loading scene, and the counters that run
/// across the tasks. It lives as long as its world, so two worlds in one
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

    /// <summary>No delayed turn is pending: cleared while one waits, set when a turn ends. True in a fresh world.</summary>
    public bool TurnDone { get; set; } = true;

    /// <summary>The state of <paramref name="world"/>, made with its first use.</summary>
    public static GameState Of(World world) => world.Services.GetOrAdd<GameState>();
}
