using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Keeps the background music playing across scene loads: the first keeper survives every load, and a copy that
/// arrives with a reloaded scene removes its own object, so the music never restarts or doubles.
/// </summary>
public sealed class BackgroundMusic : Component
{
    protected override void OnCreate() => Keepers.KeepFirst(this);
}
