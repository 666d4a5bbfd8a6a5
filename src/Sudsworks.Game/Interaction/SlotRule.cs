using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Interaction;

/// <summary>What a slot rule plays when it takes an object.</summary>
public enum SlotParticles
{
    None,

    /// <summary>Play "fixpar", then "waterdroppar".</summary>
    FixAndDrops,

    /// <summary>Move "fixpar" to the raised slot, then play it.</summary>
    FixAtSlot,
}

/// <summary>
/// Takes a held object named <see cref="Dragged"/> + n once it is within half a unit of the slot named
/// <see cref="Slot"/> + n (both found by name, world positions compared, all bounds strict). The dragged picture
/// vanishes, the slot's own picture of the object appears, and the slot jumps up and bounces back into place.
/// There is no movement gate: the test runs in every drag frame, also while the finger rests.
/// </summary>
public sealed class SlotRule : DragRule
{
    /// <summary>How near its slot, across and up, a held object must come to be taken.</summary>
    public const float Reach = 0.5f;

    /// <summary>Name base of the dragged objects.</summary>
    public required string Dragged { get; init; }

    /// <summary>Name base of the slots.</summary>
    public required string Slot { get; init; }

    /// <summary>Numbers run from 1 to this.</summary>
    public required int Count { get; init; }

    /// <summary>A further condition, read in the frame of the test; none when null.</summary>
    public Func<bool>? When { get; init; }

    /// <summary>The hint hidden when the object is taken.</summary>
    public string? Hint { get; init; }

    /// <summary>Hide the hint only once the object is out of the player's hand, rather than straight away.</summary>
    public bool HintAfterRemoval { get; init; }

    /// <summary>Counts the placement, with the number, before the object is let go.</summary>
    public Action<int>? Counted { get; init; }

    /// <summary>The sound object played when the object is taken (a clink, a clunk); none when null.</summary>
    public string? Sound { get; init; }

    /// <summary>How far the slot jumps up before it bounces back.</summary>
    public required float Raise { get; init; }

    /// <summary>Seconds of the bounce back.</summary>
    public required float TweenTime { get; init; }

    public SlotParticles Particles { get; init; }

    /// <summary>Called last, with the drag controller and the number.</summary>
    public Action<DragController, int>? Then { get; init; }

    internal override bool IsFor(string name) => NamePattern.Numbered(Dragged, 1, Count).Match(name) >= 0;

    internal override void Apply(DragController drag)
    {
        int n = NamePattern.Numbered(Dragged, 1, Count).Match(drag.Owner.Name);
        if (n < 0 || (When is not null && !When()))
        {
            return;
        }

        SceneObject slot = drag.Get(Slot, n);
        if (!Zone.Around(slot.Position, Reach).Contains(drag.Owner.Position))
        {
            return;
        }

        drag.Owner.SetAlpha(0f);
        slot.SetAlpha(1f);
        if (Hint is not null && !HintAfterRemoval)
        {
            drag.SetAlpha(Hint, 0f);
        }

        Counted?.Invoke(n);
        drag.RemoveWithCollider();
        if (Hint is not null && HintAfterRemoval)
        {
            drag.SetAlpha(Hint, 0f);
        }

        if (Sound is not null)
        {
            drag.PlaySound(Sound);
        }

        Vector3 local = slot.LocalPosition;
        float y0 = local.Y;
        slot.LocalPosition = new Vector3(local.X, y0 + Raise, 0f);
        drag.Tweens.Move(slot).Y(y0).Local().Time(TweenTime).Delay(0.1f).Ease(Ease.OutBounce).Start();

        switch (Particles)
        {
            case SlotParticles.FixAndDrops:
                drag.PlayParticles("fixpar");
                drag.PlayParticles("waterdroppar");
                break;
            case SlotParticles.FixAtSlot:
                SceneObject fix = drag.Get("fixpar");
                fix.LocalPosition = new Vector3(slot.LocalPosition.X, slot.LocalPosition.Y, 0f);
                fix.Part<ParticleSystem>().Play();
                break;
        }

        Then?.Invoke(drag, n);
    }
}
