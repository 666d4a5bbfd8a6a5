using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// The advertisement hook of a task scene: the tasks offer a break at fixed steps of their counters; it shows
/// nothing. The last hook created is the one the tasks reach.
/// </summary>
public sealed class AdBreakHook : Component
{
    protected override void OnCreate() => World.Services.Set(this);

    /// <summary>How many breaks have been offered to this hook; it shows none, so only the count tells.</summary>
    public int BreaksOffered { get; private set; }

    /// <summary>The hook the tasks of <paramref name="world"/> reach now: the last one created, gone with its scene or not.</summary>
    public static AdBreakHook? Of(World world) => world.Services.TryGet<AdBreakHook>();

    public void OfferAdBreak() => BreaksOffered++;

    /// <summary>Offers a break on the current scene's hook when <paramref name="due"/> (a count has just reached one of its steps).</summary>
    public static void OfferWhen(World world, bool due)
    {
        if (due)
        {
            (Of(world) ?? throw new InvalidOperationException("the scene has no advertisement hook")).OfferAdBreak();
        }
    }
}
