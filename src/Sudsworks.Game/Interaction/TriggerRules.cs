using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Contacts of the trigger this sits on, judged by the scene's catch and rub rows (<see cref="TriggerRuleTable"/>).
/// An item with a catch row's tag that enters the trigger is taken out of the hand, spun and stacked. A tool with a
/// rub row fades the dirt it overlaps a little in every physics step in which it has moved; once the dirt is gone
/// the tool is let go and the row's call sends it back.
/// </summary>
public sealed class TriggerRules : Component, ITriggerHandler
{
    private MovementGate _gate;
    private bool _stackStarted;
    private float _stackHeight;

    /// <summary>The movement gate of the tool rubbing, shared by every contact of a physics step.</summary>
    public MovementGate Gate => _gate;

    public void OnTriggerEnter(BoxCollider other)
    {
        SceneObject item = other.Owner;
        if (TriggerRuleTable.Of(World).CatchFor(item.Tag) is not { } rule)
        {
            return;
        }

        rule.Caught?.Invoke();
        item.LocalPosition = rule.SnapTo;
        if (item.GetComponent<DragController>() is { } drag)
        {
            World.Destroy(drag);
        }

        World.Destroy(other);
        item.LocalScale = new Vector3(1f, 1f, 0f);
        item.Part<Sprite>().SortingOrder = rule.SortingOrder;
        if (rule.Hint is not null)
        {
            this.SetAlpha(rule.Hint, 0f);
        }

        // Summed in single precision, one spacing per catch, as the stack has always grown.
        if (!_stackStarted)
        {
            _stackHeight = rule.StackBase;
            _stackStarted = true;
        }

        _stackHeight += rule.Spacing;
        Tweens.Move(item).X(rule.LandX).Y(_stackHeight).Local().Time(1f).Ease(Ease.OutBounce)
            .OnComplete(nameof(StandCaughtItemUp), Owner, item.Name).Start();
        Tweens.Rotate(item).Z(1080f).Local().Time(0.5f).Ease(Ease.Linear).Start();
        if (rule.Sound is not null)
        {
            this.PlaySound(rule.Sound);
        }

        if (rule.Particles is not null)
        {
            this.PlayParticles(rule.Particles);
        }
    }

    /// <summary>The caught item has landed: it stops spinning and stands upright.</summary>
    public void StandCaughtItemUp(string name)
    {
        SceneObject item = this.Get(name);
        Tweens.Stop(item);
        item.LocalEulerAngles = Vector3.Zero;
    }

    public void OnTriggerStay(BoxCollider other)
    {
        _gate.Observe(Owner.Position);
        if (TriggerRuleTable.Of(World).RubFor(Owner.Name) is not { } rule)
        {
            return;
        }

        if (rule.GateBeforeTag)
        {
            if (_gate.TryStep() && other.Owner.Tag == rule.DirtTag)
            {
                Rub(other, rule);
            }
        }
        else if (other.Owner.Tag == rule.DirtTag && _gate.TryStep())
        {
            Rub(other, rule);
        }
    }

    private void Rub(BoxCollider dirtCollider, RubRule rule)
    {
        Sprite dirt = dirtCollider.Owner.Part<Sprite>();
        if (dirt.Color.A >= 0f)
        {
            dirt.Color = Color4.WhiteAlpha(dirt.Color.A - rule.Step);
            foreach (string name in rule.AlsoFades)
            {
                Sprite s = this.SpriteOf(name);
                s.Color = Color4.WhiteAlpha(s.Color.A - rule.Step);
            }

            return;
        }

        if (rule.Finish == ToolFinish.TakeDirtAway)
        {
            // The dirt's marker goes far out of view; the tool keeps its collider, off, for another use.
            SceneObject marker = this.GetNamesake(dirtCollider.Owner.Children[0]);
            Tweens.Stop(marker);
            marker.LocalPosition = new Vector3(100f, 100f, 0f);
        }

        if (rule.Hint is not null)
        {
            this.SetAlpha(rule.Hint, 0f);
        }

        if (GetComponent<DragController>() is { } drag)
        {
            // Out of the hand with no release to follow: the tool's hints go now, as a release would take them.
            DragRules.Of(World).ShowHint(drag, pressed: false);
            World.Destroy(drag);
        }

        if (rule.Finish == ToolFinish.TakeDirtAway)
        {
            Owner.Part<BoxCollider>().Enabled = false;
            World.Destroy(dirtCollider);
        }
        else
        {
            World.Destroy(Owner.Part<BoxCollider>());
        }

        rule.Done();
    }
}
