using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Tasks;

/// <summary>The sink washing task (build index 2).</summary>
public sealed class s2 : Component
{
    /// <summary>Plate phase: odd, the current plate is due in the sink; even, on its slot in the rack.</summary>
    public static int counter;

    /// <summary>The soap layer is full: the sponge goes back to its place.</summary>
    public void spanchback()
    {
    }
}
