using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>
/// A two-stage jelly wobble for the object that is ready to be dragged: a quick squeeze one way, then, from the
/// end of that first pass on, an endless wobble between the two opposite squeezes.
/// </summary>
public sealed class JellyWobble : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Scale(Owner).X(0.8f).Y(0.9f).Local().Time(0.3f).Ease(Ease.OutElastic).Loop(LoopMode.PingPong)
            .OnComplete(nameof(SecondStage), Owner).Start();

    /// <summary>Second stage: replaces the first tween (one scale tween per object) with the opposite squeeze.</summary>
    public void SecondStage() =>
        Tweens.Scale(Owner).X(0.9f).Y(0.8f).Local().Time(0.8f).Ease(Ease.OutElastic).Loop(LoopMode.PingPong).Start();
}
