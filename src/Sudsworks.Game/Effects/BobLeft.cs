namespace Sudsworks.Game.Effects;

/// <summary>Bobs its object 0.2 units to the left (−x) and back; it points at something on its right.</summary>
public sealed class BobLeft : LoopingEffect
{
    protected override void StartLoop() => Bob(-0.2f, 0f);
}
