using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Autoplay;

/// <summary>What the built-in player remembers of a run: how often it came to the cupboard.</summary>
internal sealed class PlayerNotes
{
    public int CupboardVisits { get; set; }

    public static PlayerNotes Of(World world) => world.Services.GetOrAdd<PlayerNotes>();
}
