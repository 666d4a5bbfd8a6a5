using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>A gauge's needle swinging to and fro: to 24° (counter-clockwise, for a needle at 0°) and back, 0.48 s each way.</summary>
public sealed class GaugeNeedle : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Rotate(Owner).Z(24f).Speed(50f).Ease(Ease.Linear).Loop(LoopMode.PingPong).Start();
}
