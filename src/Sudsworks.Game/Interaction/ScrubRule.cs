using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Rubbing a held object to and fro over <see cref="Area"/>: every step, which fires only after the object moved
/// (its movement gate), changes the alpha of <see cref="Sprite"/> by <see cref="Step"/>. Once the alpha has passed
/// <see cref="Limit"/>, the next qualifying frame completes the rule: the object leaves the player's hand and
/// <see cref="Done"/> is called.
/// </summary>
public sealed class ScrubRule : DragRule
{
    public required NamePattern Pattern { get; init; }

    public required Zone Area { get; init; }

    /// <summary>The object whose sprite the rubbing fades in or out.</summary>
    public required string Sprite { get; init; }

    /// <summary>Alpha change per step: positive fills the sprite in, negative fades it out.</summary>
    public required float Step { get; init; }

    /// <summary>
    /// Steps go on while the alpha is at most this (a positive step) or at least this (a negative step); so the
    /// rule completes on the first qualifying frame after the alpha went past it.
    /// </summary>
    public required float Limit { get; init; }

    /// <summary>Runs in every qualifying frame, before the alpha is tested.</summary>
    public Action<DragController>? EveryFrame { get; init; }

    /// <summary>Runs after each step's alpha change.</summary>
    public Action<DragController>? AfterStep { get; init; }

    /// <summary>Runs first when the rule completes, before the hint goes and the object is let go.</summary>
    public Action<DragController>? Completing { get; init; }

    /// <summary>The hint hidden when the rule completes.</summary>
    public string? Hint { get; init; }

    /// <summary>Called last when the rule completes, once the object is out of the player's hand.</summary>
    public required Action<DragController> Done { get; init; }

    internal override bool IsFor(string name) => Pattern.Match(name) >= 0;

    internal override void Apply(DragController drag)
    {
        if (Pattern.Match(drag.Owner.Name) < 0 || !Area.Contains(drag.Owner.Position) || !drag.TryScrubStep())
        {
            return;
        }

        EveryFrame?.Invoke(drag);
        Sprite sprite = drag.SpriteOf(Sprite);
        float alpha = sprite.Color.A;
        if (Step > 0f ? alpha <= Limit : alpha >= Limit)
        {
            sprite.Color = Color4.WhiteAlpha(alpha + Step);
            AfterStep?.Invoke(drag);
            return;
        }

        Completing?.Invoke(drag);
        if (Hint is not null)
        {
            drag.SetAlpha(Hint, 0f);
        }

        drag.RemoveWithCollider();
        Done(drag);
    }
}
