using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Spins its object clockwise at 300° per second without end, like a belt wheel.</summary>
public sealed class BeltSpin : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Rotate(Owner).Z(-1080f).Speed(300f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
}
