namespace Sudsworks.Game.Effects;

/// <summary>Bobs its object 0.2 units down and back.</summary>
public sealed class BobDown : LoopingEffect
{
    protected override void StartLoop() => Bob(0f, -0.2f);
}
