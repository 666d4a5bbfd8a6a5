using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Flow;

/// <summary>
/// A task that only finishes: at most a voice cheer when its scene starts, and the finish sequence when something
/// calls <see cref="Finish"/>. It has no way on: a "next" button sends what every task's "next" sends, and nothing
/// here answers it. Its fields choose the variant.
/// </summary>
[NeedsWhatItNeeds(typeof(FinishSequence))]
[NeedsWhatItNeeds(typeof(Praise))]
public sealed class FinishOnlyTask : Component
{
    /// <summary>Where "next" lands, in world coordinates.</summary>
    public static readonly Vector2 NextLanding = new(8.91f, -1.14f);

    /// <summary>Play a voice cheer when the scene starts.</summary>
    public bool CheerOnStart = true;

    /// <summary>Play the two sparkles with the finish.</summary>
    public bool Sparkles = true;

    /// <summary>Let "next" bob sideways once it has landed.</summary>
    public bool BobWhenLanded = true;

    protected override void OnStart()
    {
        if (CheerOnStart)
        {
            this.PlayRandomVoice();
        }
    }

    public void Finish() => FinishSequence.BringNextIn(this, NextLanding, Sparkles);

    public void NextLanded()
    {
        if (BobWhenLanded)
        {
            FinishSequence.StartBobbing(this);
        }
    }
}
