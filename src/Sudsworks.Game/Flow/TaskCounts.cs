using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// What the tasks count across their visits, for the advertisement breaks they offer at fixed counts. It lives as
/// long as its world; a new world starts at zero, as a fresh start of the game does.
/// </summary>
public sealed class TaskCounts
{
    /// <summary>Utensils put on their hooks in the tidying task; set back only by the menu's play, so "retry" keeps it.</summary>
    public int UtensilsPlaced { get; set; }

    /// <summary>Completed cloth wipes in the drying task; set back when the sink task leaves for it.</summary>
    public int WipesDone { get; set; }

    /// <summary>The counts of <paramref name="world"/>, made with their first use.</summary>
    public static TaskCounts Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<TaskCounts>();
    }
}
