using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The advertisement hook of a task scene: the tasks offer a break at fixed steps of their counters; it shows
/// nothing. The last hook created is the one the tasks reach.
/// </summary>
public sealed class AdBreakHook : Component
{
    protected override void OnCreate() => GameState.Of(World).AdBreakHook = this;

    public void OfferAdBreak() => GameState.Of(World).AdBreaksCalled++;

    /// <summary>Offers a break on the current scene's hook when <paramref name="due"/> (a count has just reached one of its steps).</summary>
    public static void OfferWhen(World world, bool due)
    {
        if (due)
        {
            (GameState.Of(world).AdBreakHook ?? throw new InvalidOperationException("the scene has no advertisement hook")).OfferAdBreak();
        }
    }
}
