using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Keeps the background music playing across scene loads: the first keeper survives every load, and a copy that
/// arrives with a reloaded scene removes its own object, so the music never restarts or doubles.
/// </summary>
public sealed class BgSoundController : Component
{
    public static BgSoundController? instance;

    protected override void OnCreate()
    {
        // A keeper of another (ended) world does not count: tests and replays start worlds afresh in one process.
        if (instance is not null && instance != this && instance.World == World && !instance.Owner.IsDestroyed)
        {
            World.Destroy(Owner);
            return;
        }

        instance = this;
        World.SurviveLoads(Owner);
    }
}
