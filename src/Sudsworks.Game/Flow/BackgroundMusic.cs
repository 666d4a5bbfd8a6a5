using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Keeps the background music playing across scene loads: the first keeper survives every load, and a copy that
/// arrives with a reloaded scene removes its own object, so the music never restarts or doubles.
/// </summary>
public sealed class BackgroundMusic : Component
{
    protected override void OnCreate()
    {
        GameState state = GameState.Of(World);
        if (state.BackgroundMusic is { } keeper && keeper != this && !keeper.Owner.IsDestroyed)
        {
            World.Destroy(Owner);
            return;
        }

        state.BackgroundMusic = this;
        World.SurviveLoads(Owner);
    }
}
