using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>A springy two-stage wobble: narrower, then, from the end of the first pass on, shorter and back.</summary>
public sealed class SpringWobble : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Scale(Owner).X(0.85f).Y(1f).Local().Time(0.8f).Ease(Ease.Spring).Loop(LoopMode.PingPong)
            .OnComplete(nameof(SecondStage), Owner).Start();

    public void SecondStage() =>
        Tweens.Scale(Owner).X(1f).Y(0.85f).Local().Time(0.8f).Ease(Ease.Spring).Loop(LoopMode.PingPong).Start();
}
