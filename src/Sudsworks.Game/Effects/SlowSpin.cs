using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Spins its object clockwise at 45° per second without end (seamless from 0°).</summary>
public sealed class SlowSpin : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Rotate(Owner).Z(-1080f).Speed(45f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
}
