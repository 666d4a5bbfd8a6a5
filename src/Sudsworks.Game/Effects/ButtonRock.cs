using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>Rocks its object between +5° and −5° (for an object that starts at 0°), about 0.22 s per swing.</summary>
public sealed class ButtonRock : LoopingEffect
{
    protected override void StartLoop()
    {
        TurnBy(5f);
        Tweens.Rotate(Owner).Z(-5f).Speed(45f).Ease(Ease.Linear).Loop(LoopMode.PingPong).Start();
    }
}
