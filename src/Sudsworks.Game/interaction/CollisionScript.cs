using System.Numerics;
using Sudsworks.Game.Tasks;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Trigger rules of the tidying task. On the bin's catcher: an item dragged into it is taken out of the hand,
/// spun and stacked. On the three cleaning tools: every physics step in which a tool overlaps dirt with its tag,
/// and has moved since its last step, the dirt fades a little; once it is gone the tool is let go and flies back.
/// </summary>
public sealed class CollisionScript : Component, ITriggerHandler
{
    private float ypos;
    private int flag1;
    private int flag2;

    /// <summary>Movement gate: the world position recorded in an earlier step.</summary>
    public Vector3 Pos;

    private const float FirstStackHeight = -2.652619f;

    /// <summary>Height the next caught item lands at.</summary>
    public float NextStackHeight => ypos + 0.1f;

    protected override void OnStart() => ypos = FirstStackHeight;

    public void OnTriggerEnter(BoxCollider other)
    {
        SceneObject item = other.Owner;
        if (item.Tag != "items")
        {
            return;
        }

        s5.itemscounter++;
        item.LocalPosition = new Vector3(3.645414f, -0.804924f, 0f);
        if (item.GetComponent<dg>() is { } drag)
        {
            World.Destroy(drag);
        }

        World.Destroy(other);
        item.LocalScale = new Vector3(1f, 1f, 0f);
        item.Part<Sprite>().SortingOrder = 5;
        this.SetAlpha("ar2", 0f);
        ypos += 0.1f;
        Tweens.Move(item).X(3.767332f).Y(ypos).Local().Time(1f).Ease(Ease.OutBounce).OnComplete(nameof(parentchange), Owner, item.Name).Start();
        Tweens.Rotate(item).Z(1080f).Local().Time(0.5f).Ease(Ease.Linear).Start();
        this.PlayRandomVoice();
        this.PlayParticles("fixpar1");
    }

    /// <summary>The caught item has landed: it stops spinning and stands upright.</summary>
    public void parentchange(string name)
    {
        SceneObject item = this.Get(name);
        Tweens.Stop(item);
        item.LocalEulerAngles = Vector3.Zero;
    }

    public void OnTriggerStay(BoxCollider other)
    {
        // The movement gate, shared by every contact of this step: a step fires only after the tool moved.
        Vector3 here = Owner.Position;
        Vector3 recorded;
        if (flag1 == 1)
        {
            recorded = Pos;
        }
        else
        {
            recorded = here;
            Pos = here;
            flag1 = 1;
        }

        if (Vector3.DistanceSquared(recorded, here) >= 1e-10f)
        {
            flag1 = 0;
            flag2 = 0;
        }

        switch (Owner.Name)
        {
            // The cloth tests the tag before it closes the gate: other contacts leave its step to the dust.
            case "c1":
                if (other.Owner.Tag == "dust" && flag2 == 0)
                {
                    flag2 = 1;
                    Rub(other, "c1");
                }

                break;

            // The mop and the net close the gate first: whatever reaches them first in a step uses it up.
            case "c2":
                if (flag2 == 0)
                {
                    flag2 = 1;
                    if (other.Owner.Tag == "floor")
                    {
                        Mop(other);
                    }
                }

                break;
            case "c3":
                if (flag2 == 0)
                {
                    flag2 = 1;
                    if (other.Owner.Tag == "net")
                    {
                        Rub(other, "c3");
                    }
                }

                break;
        }
    }

    private void Rub(BoxCollider other, string tool)
    {
        Sprite dirt = other.Owner.Part<Sprite>();
        if (dirt.Color.A >= 0f)
        {
            dirt.Color = Color4.WhiteAlpha(dirt.Color.A - 0.01f);
            return;
        }

        // The dirt is gone: its first child goes far out of view, the tool is let go and its contact ends.
        SceneObject child = this.Get(other.Owner.Children[0].Name);
        Tweens.Stop(child);
        child.LocalPosition = new Vector3(100f, 100f, 0f);
        if (GetComponent<dg>() is { } drag)
        {
            World.Destroy(drag);
        }

        Owner.Part<BoxCollider>().Enabled = false;
        World.Destroy(other);
        s5 task = this.Get("Scene5").Part<s5>();
        if (tool == "c1")
        {
            task.backc1();
        }
        else
        {
            task.backc3();
        }
    }

    private void Mop(BoxCollider floor)
    {
        Sprite dirt = floor.Owner.Part<Sprite>();
        if (dirt.Color.A >= 0f)
        {
            dirt.Color = Color4.WhiteAlpha(dirt.Color.A - 0.01f);
            foreach (string splash in Splashes)
            {
                Sprite s = this.SpriteOf(splash);
                s.Color = Color4.WhiteAlpha(s.Color.A - 0.01f);
            }

            return;
        }

        this.SetAlpha("d5", 0f);
        if (GetComponent<dg>() is { } drag)
        {
            World.Destroy(drag);
        }

        World.Destroy(Owner.Part<BoxCollider>());
        this.Get("Scene5").Part<s5>().backc2();
    }

    private static readonly string[] Splashes = ["watersplash", "ketchupsplash", "dust5 (1)"];
}
