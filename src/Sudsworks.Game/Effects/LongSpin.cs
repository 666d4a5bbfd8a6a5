using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Turns its object +5° at once, then spins it clockwise at 20° per second to −15000° (some 12 minutes) and stops.</summary>
public sealed class LongSpin : LoopingEffect
{
    protected override void StartLoop()
    {
        TurnBy(5f);
        Tweens.Rotate(Owner).Z(-15000f).Speed(20f).Ease(Ease.Linear).Loop(LoopMode.None).Start();
    }
}
