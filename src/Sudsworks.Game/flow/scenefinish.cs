using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>The plainest finish: the "next" button and the two sounds, without sparkles; its button leads nowhere.</summary>
public sealed class scenefinish : Component
{
    public void endscene() => FinishSequence.EndScene(this, new Vector2(8.91f, -1.14f), particles: false);

    public void nexteffect()
    {
    }

    public void next()
    {
    }
}
