using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The tidying and cleaning task (build index 5), in three stages: put the eight utensils on their slots and
/// the eight loose items into the bin, in any order; straighten the chair with a tap; then rub the dirt away
/// with the three tools of the panel ("c1" twice, "c2" once, "c3" twice). The finish brings in "next".
/// </summary>
public sealed class s5 : Component, IFrameHandler
{
    /// <summary>Utensils placed and items caught; at 16 the tidying stage ends, and it is then moved past 16.</summary>
    public static int itemscounter;

    /// <summary>Finished uses of the tool "c1".</summary>
    public int c1counter;

    /// <summary>Finished uses of the tool "c3".</summary>
    public int c3counter;

    /// <summary>Tools completely done; at 3 the cleaning stage ends, and it is then moved past 3.</summary>
    public int endcounter;

    /// <summary>Build index of the next task.</summary>
    public const int NextTask = 2;

    protected override void OnStart()
    {
        endcounter = 0;
        this.Get("dust1").Part<BoxCollider>().Enabled = false;
        c1counter = 0;
        c3counter = 0;
        itemscounter = 0;
        this.Get("chair1").Part<TouchButton>().Enabled = false;
        this.SetAlpha("ar1", 0f);

        // The sweeping hint keeps moving, unseen, until the floor tool is held.
        Tweens.Move(this.Get("d5")).X(3.223875f).Y(-2.392559f).Local().Time(2f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
        for (int n = 1; n <= 5; n++)
        {
            this.Get("d", n).SetAlpha(0f);
        }

        itemsDg();
    }

    public void itemsDg()
    {
        for (int n = 1; n <= 8; n++)
        {
            MakeDraggable(this.Get("uten", n));
            MakeDraggable(this.Get("item", n));
        }
    }

    public void OnFrame()
    {
        if (itemscounter == 16)
        {
            SceneObject bin = this.Get("bin");
            for (int n = 1; n <= 8; n++)
            {
                this.Get("item", n).SetParent(bin, keepWorld: true);
            }

            Tweens.Move(bin).X(5.91f).Time(1f).Delay(0.6f).Ease(Ease.InBack).OnComplete(nameof(chairbtntrue), Owner).Start();
            this.PlayRandomVoice();
            itemscounter = 17;
        }

        if (endcounter == 3)
        {
            this.PlayRandomVoice();
            this.PlayParticles("ShineP");
            Tweens.Move(this.Get("grid")).X(5.84f).Time(1f).Ease(Ease.InBack).OnComplete(nameof(endscene), Owner).Start();
            endcounter = 4;
        }
    }

    public void chairbtntrue()
    {
        this.Get("chair1").Part<TouchButton>().Enabled = true;
        this.SetAlpha("ar1", 1f);
        this.PlayRandomVoice();
    }

    public void chair()
    {
        this.Get("chair1").Part<TouchButton>().Enabled = false;
        this.SetAlpha("ar1", 0f);
        this.SetAlpha("chair1", 0f);
        this.SetAlpha("charstraight1", 1f);
        Tweens.Move(this.Get("grid")).X(3.920557f).Time(1f).Ease(Ease.OutBack).OnComplete(nameof(griditems), Owner).Start();
    }

    public void griditems() => PopUp("c1", nameof(seconditem));

    public void seconditem() => PopUp("c2", nameof(thirditem));

    public void thirditem() => PopUp("c3", nameof(allgriditemsDg));

    public void allgriditemsDg()
    {
        foreach (string tool in Tools)
        {
            SceneObject o = this.Get(tool);
            o.AddComponent<dg>();
            o.Part<BoxCollider>().IsTrigger = true;
        }

        this.Get("c1").Part<BoxCollider>().Size = new Vector3(0.79f, 0.96f, 2f);
        this.Get("c2").Part<BoxCollider>().Size = new Vector3(1.99f, 2.74f, 2f);
        this.Get("c3").Part<BoxCollider>().Size = new Vector3(0.73f, 2.36f, 2f);
        this.Get("c1").AddComponent<jellyeffect>();
        this.Get("c3").AddComponent<jellyeffect>();
        this.Get("c2").AddComponent<ArrowEffect>();
        this.PlayRandomVoice();
        this.Get("dust1").Part<BoxCollider>().Enabled = true;
    }

    public void backc1() => FlyBack("c1", 0.11f, 1.718876f, Ease.Linear, nameof(resetc1));

    public void backc2() => FlyBack("c2", -0.0814352f, -1.870435f, Ease.Spring, nameof(resetc2));

    public void backc3() => FlyBack("c3", 0.2787089f, 0.9950559f, Ease.Linear, nameof(resetc3));

    public void resetc1() => ResetTwoUseTool("c1", ref c1counter);

    public void resetc3() => ResetTwoUseTool("c3", ref c3counter);

    public void resetc2()
    {
        this.PlayRandomVoice();
        SceneObject tool = this.Get("c2");
        tool.Part<Sprite>().SortingOrder = 42;
        Done(tool);
    }

    public void endscene() => FinishSequence.EndScene(this, new Vector2(3.48f, -0.36f));

    public void nexteffect() => FinishSequence.NextEffect(this);

    public void next() => FinishSequence.GoThroughLoading(this, NextTask);

    private static readonly string[] Tools = ["c1", "c2", "c3"];

    private static void MakeDraggable(SceneObject o)
    {
        o.AddComponent<dg>();
        o.AddComponent<jellyeffect>();
    }

    private void PopUp(string tool, string next)
    {
        Tweens.Scale(this.Get(tool)).X(1f).Y(1f).Local().Time(0.5f).Ease(Ease.Spring).OnComplete(next, Owner).Start();
        this.PlaySound("scalesound");
    }

    private void FlyBack(string tool, float x, float y, Ease ease, string then)
    {
        Tweens.Move(this.Get(tool)).X(x).Y(y).Local().Time(1f).Ease(ease).OnComplete(then, Owner).Start();
        this.PlayRandomVoice();
    }

    // "c1" and "c3" serve twice: after the first use they are re-armed at their place on the panel.
    private void ResetTwoUseTool(string name, ref int uses)
    {
        this.PlayRandomVoice();
        SceneObject tool = this.Get(name);
        tool.Part<Sprite>().SortingOrder = 42;
        int before = uses;
        uses++;
        if (before == 0)
        {
            tool.AddComponent<dg>();
            Tweens.Resume(tool);
            tool.Part<BoxCollider>().Enabled = true;
        }
        else
        {
            Done(tool);
        }
    }

    // A tool that is completely done is greyed out and counted.
    private void Done(SceneObject tool)
    {
        Tweens.Stop(tool);
        tool.SetAlpha(0.5f);
        tool.LocalScale = new Vector3(1f, 1f, 0f);
        endcounter++;
    }
}
