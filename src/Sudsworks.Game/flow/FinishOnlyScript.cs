using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// A finish-only scene script: a voice cheer when the scene starts, and the finish sequence; its button leads
/// nowhere. The scripts s6 to s14 are this, each under its own name for the scene that carries it.
/// </summary>
public abstract class FinishOnlyScript : Component
{
    protected override void OnStart() => this.PlayRandomVoice();

    public void endscene() => FinishSequence.EndScene(this, new Vector2(8.91f, -1.14f));

    public void nexteffect() => FinishSequence.NextEffect(this);

    public void next()
    {
    }
}
