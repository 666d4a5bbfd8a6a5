using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Pulses its object to 1.1 times in x and y and back, with an elastic overshoot.</summary>
public sealed class ButtonPulse : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Scale(Owner).X(1.1f).Y(1.1f).Local().Time(0.5f).Ease(Ease.OutElastic).Loop(LoopMode.PingPong).Start();
}
