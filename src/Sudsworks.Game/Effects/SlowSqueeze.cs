using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Squeezes its object slightly in x and back, at 0.1 scale units per second.</summary>
public sealed class SlowSqueeze : LoopingEffect
{
    protected override void StartLoop() =>
        Tweens.Scale(Owner).X(0.98f).Local().Speed(0.1f).Ease(Ease.Linear).Loop(LoopMode.PingPong).Start();
}
