namespace Sudsworks.Game.Effects;

/// <summary>Bobs its object 0.2 units to the right (+x) and back; it points at something on its left.</summary>
public sealed class BobRight : LoopingEffect
{
    protected override void StartLoop() => Bob(0.2f, 0f);
}
