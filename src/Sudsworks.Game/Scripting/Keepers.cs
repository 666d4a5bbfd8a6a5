using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Scripting;

/// <summary>
/// Keepers: components of which a world keeps one for the whole run, such as the music or the advertising manager.
/// The first one created is the keeper: it is the world's service of its type and survives every scene load. A copy
/// that comes with a scene loaded again removes its own object, so that what the keeper keeps never restarts or
/// doubles. A keeper whose object has gone leaves the place to the next one created.
/// </summary>
public static class Keepers
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the keeper of its type in its world, unless a keeper is there already; then
    /// the candidate's object goes. Call it when the candidate is created. True when the candidate is the keeper.
    /// </summary>
    public static bool KeepFirst<T>(T candidate)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        World world = candidate.World;
        if (Of<T>(world) is { } keeper && keeper != candidate)
        {
            world.Destroy(candidate.Owner);
            return false;
        }

        world.Services.Set(candidate);
        world.SurviveLoads(candidate.Owner);
        return true;
    }

    /// <summary>The keeper of this type in <paramref name="world"/>, or null when there is none or its object has gone.</summary>
    public static T? Of<T>(World world)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.TryGet<T>() is { Owner.IsDestroyed: false } keeper ? keeper : null;
    }
}
