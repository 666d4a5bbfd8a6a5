using System.Numerics;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// What accepts a dragged object at its target, tested in every drag frame after the object has followed the
/// finger. Three tables: scrub rules (rub to and fro over an area; each step fires only after the object moved),
/// zone rules (inside a fixed rectangle) and slot rules (within half a unit of the slot with the same number).
/// Every rule of the frame runs, whatever an earlier one did: a rule that removes the drag controller does so at
/// the end of the frame. Objects are found by name anew in every frame.
/// </summary>
internal static class DragRules
{
    /// <summary>Any build index.</summary>
    private const int AnyScene = -1;

    /// <summary>An open rectangle of world coordinates: a point on an edge is outside.</summary>
    internal readonly record struct Zone(float Left, float Bottom, float Right, float Top)
    {
        public bool Contains(Vector3 p) => p.X > Left && p.Y > Bottom && p.X < Right && p.Y < Top;
    }

    private delegate bool Condition(dg drag);

    private delegate void Accept(dg drag, int number);

    /// <summary>A zone rule; scrub rules are zone rules whose step needs the movement gate open.</summary>
    private readonly record struct ZoneRule(int BuildIndex, NamePattern Pattern, Zone Area, bool Scrub, Condition? When, Accept Then);

    private enum SlotParticles
    {
        None,

        /// <summary>Play "fixpar", then "waterdroppar".</summary>
        FixAndDrops,

        /// <summary>Move "fixpar" to the raised slot, then play it.</summary>
        FixAtSlot,
    }

    private readonly record struct SlotRule(
        int BuildIndex,
        string DraggedBase,
        string SlotBase,
        int MaxNumber,
        Condition? When,
        string? Hint,
        bool HintAfterRemoval,
        bool CountsUtensil,
        bool Sound,
        float Raise,
        float TweenTime,
        SlotParticles Particles,
        Accept? Then);

    private static readonly ZoneRule[] Scrubs =
    [
        new(AnyScene, NamePattern.Exact("spanch"), new Zone(-0.17f, -2.35f, 0.73f, -1.48f), Scrub: true, null, SpongeStep),
    ];

    private static readonly SlotRule[] Slots =
    [
        new(5, "uten", "utenhint", 8, null, "ar3", HintAfterRemoval: false, CountsUtensil: true, Sound: true,
            Raise: 0.2f, TweenTime: 0.5f, SlotParticles.FixAtSlot, static (_, _) => s5.itemscounter++),
    ];

    public static void Run(dg drag)
    {
        int scene = drag.World.SceneIndex;
        string name = drag.Owner.Name;
        foreach (ZoneRule rule in Scrubs)
        {
            TryZone(drag, scene, name, rule);
        }

        foreach (SlotRule rule in Slots)
        {
            TrySlot(drag, scene, name, rule);
        }
    }

    private static void TryZone(dg drag, int scene, string name, in ZoneRule rule)
    {
        if (rule.BuildIndex != AnyScene && rule.BuildIndex != scene)
        {
            return;
        }

        int n = rule.Pattern.Match(name);
        if (n < 0 || !rule.Area.Contains(drag.Owner.Position) || (rule.When is not null && !rule.When(drag)))
        {
            return;
        }

        if (rule.Scrub && !drag.TryScrubStep())
        {
            return;
        }

        rule.Then(drag, n);
    }

    private static void TrySlot(dg drag, int scene, string name, in SlotRule rule)
    {
        if (rule.BuildIndex != scene)
        {
            return;
        }

        int n = NamePattern.Numbered(rule.DraggedBase, 1, rule.MaxNumber).Match(name);
        if (n < 0 || (rule.When is not null && !rule.When(drag)))
        {
            return;
        }

        SceneObject slot = drag.Get(rule.SlotBase, n);
        Vector3 d = drag.Owner.Position;
        Vector3 s = slot.Position;
        if (!(d.X > s.X - 0.5f && d.Y > s.Y - 0.5f && d.X < s.X + 0.5f && d.Y < s.Y + 0.5f))
        {
            return;
        }

        // The dragged picture vanishes and the slot's own picture of the object appears.
        drag.Owner.SetAlpha(0f);
        slot.SetAlpha(1f);
        if (rule.Hint is not null && !rule.HintAfterRemoval)
        {
            drag.SetAlpha(rule.Hint, 0f);
        }

        if (rule.CountsUtensil)
        {
            dg.drag_count++;
            CallAdAtThreeAndSix(dg.drag_count);
        }

        drag.RemoveWithCollider();
        if (rule.Hint is not null && rule.HintAfterRemoval)
        {
            drag.SetAlpha(rule.Hint, 0f);
        }

        if (rule.Sound)
        {
            drag.Get("random", n).Part<Platform.Audio.SoundSource>().Play();
        }

        // The slot jumps up and bounces back into place.
        Vector3 local = slot.LocalPosition;
        float y0 = local.Y;
        slot.LocalPosition = new Vector3(local.X, y0 + rule.Raise, 0f);
        drag.Tweens.Move(slot).Y(y0).Local().Time(rule.TweenTime).Delay(0.1f).Ease(Ease.OutBounce).Start();

        switch (rule.Particles)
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

        rule.Then?.Invoke(drag, n);
    }

    internal static void CallAdAtThreeAndSix(int count)
    {
        if (count is 3 or 6)
        {
            (LoadAdHelper.instance ?? throw new InvalidOperationException("the scene has no advertisement hook")).CallAd();
        }
    }

    private static void SpongeStep(dg drag, int number)
    {
        drag.SpriteOf("paste").SetSprite("spanch bubble");
        SceneObject soap = drag.Get("platesoap");
        float alpha = soap.Alpha();
        if (alpha <= 1.0f)
        {
            soap.SetAlpha(alpha + 0.01f);
            drag.PlayParticles("bubblepar");
            return;
        }

        drag.StopParticles("bubblepar");
        drag.SetAlpha("Arrow5", 0f);
        drag.RemoveWithCollider();
        drag.Get("Scene2").Part<s2>().spanchback();
    }
}
