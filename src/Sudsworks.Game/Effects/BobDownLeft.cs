namespace Sudsworks.Game.Effects;

/// <summary>Bobs its object diagonally, 0.2 units down and to the left, and back.</summary>
public sealed class BobDownLeft : LoopingEffect
{
    protected override void StartLoop() => Bob(-0.2f, -0.2f);
}
