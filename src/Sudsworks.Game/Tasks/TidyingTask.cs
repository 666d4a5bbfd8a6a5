using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The tidying and cleaning task (build index 5), in three stages: put the eight utensils on their slots and
/// the eight loose items into the bin, in any order; straighten the chair with a tap; then rub the dirt away
/// with the three tools of the panel (the cloth "c1" twice, the mop "c2" once, the duster "c3" twice). The finish
/// brings in "next". Each thing put away and each patch of dirt rubbed off has a sound of its own (a clink on the
/// hook, a pop into the toy box, a squeak); the end of the tidying and of the chair are praised aloud, and the end of
/// the cleaning twinkles before the finish's cheer.
/// </summary>
[NeedsWhatItNeeds(typeof(FinishSequence))]
[NeedsWhatItNeeds(typeof(Praise))]
[NeedsWhatItNeeds(typeof(DragController))]
[NeedsObject("uten", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("utenhint", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("item", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("bin")]
[NeedsObject("chair1", typeof(TouchButton))]
[NeedsObject("chair1", typeof(Sprite))]
[NeedsObject("charstraight1", typeof(Sprite))]
[NeedsObject("grid")]
[NeedsObject("c", typeof(Sprite), First = 1, Last = 3)]
[NeedsObject("c", typeof(BoxCollider), First = 1, Last = 3)]
[NeedsObject("dust1", typeof(BoxCollider))]
[NeedsObject("d", typeof(Sprite), First = 1, Last = 5)]
[NeedsObject("ar1", typeof(Sprite))]
[NeedsObject("ar2", typeof(Sprite))]
[NeedsObject("ar3", typeof(Sprite))]
[NeedsObject("watersplash", typeof(Sprite))]
[NeedsObject("ketchupsplash", typeof(Sprite))]
[NeedsObject("dust5 (1)", typeof(Sprite))]
[NeedsObject("ShineP", typeof(ParticleSystem))]
[NeedsObject("fixpar", typeof(ParticleSystem))]
[NeedsObject("fixpar1", typeof(ParticleSystem))]
[NeedsObject("sparkle", typeof(SoundSource))]
[NeedsObject("scalesound", typeof(SoundSource))]
[NeedsObject("squeak", typeof(SoundSource))]
[NeedsObject("clink", typeof(SoundSource))]
[NeedsObject("pop", typeof(SoundSource))]
public sealed class TidyingTask : Component, IFrameHandler
{
    /// <summary>Things to put away, utensils and items together.</summary>
    public const int ThingsToPutAway = 16;

    /// <summary>How far the task has come.</summary>
    public TidyingStage Stage;

    /// <summary>Things put away, utensils and items together; with all <see cref="ThingsToPutAway"/> the tidying ends.</summary>
    public int ItemsPutAway;

    /// <summary>Finished uses of the cloth "c1".</summary>
    public int ClothUses;

    /// <summary>Finished uses of the duster "c3".</summary>
    public int DusterUses;

    /// <summary>Tools completely done; with all three the cleaning ends.</summary>
    public int ToolsDone;

    private static readonly string[] Tools = ["c1", "c2", "c3"];

    private static readonly string[] MopSplashes = ["watersplash", "ketchupsplash", "dust5 (1)"];

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart()
    {
        // A child who stops is shown the next step the task allows, by the player plan's reading of the scene.
        IdleGuide.Add(this);
        HomeButton.Add(this);
        Stage = TidyingStage.PuttingAway;
        ToolsDone = 0;
        this.Get("dust1").Part<BoxCollider>().Enabled = false;
        ClothUses = 0;
        DusterUses = 0;
        ItemsPutAway = 0;
        this.Get("chair1").Part<TouchButton>().Enabled = false;
        this.SetAlpha("ar1", 0f);

        // The sweeping hint keeps moving, unseen, until the floor tool is held.
        Tweens.Move(this.Get("d5")).X(3.223875f).Y(-2.392559f).Local().Time(2f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
        for (int n = 1; n <= 5; n++)
        {
            this.Get("d", n).SetAlpha(0f);
        }

        MakeThingsDraggable();
    }

    public void MakeThingsDraggable()
    {
        for (int n = 1; n <= 8; n++)
        {
            MakeDraggable(this.Get("uten", n));
            MakeDraggable(this.Get("item", n));
        }
    }

    public void OnFrame()
    {
        if (Stage == TidyingStage.PuttingAway && ItemsPutAway >= ThingsToPutAway)
        {
            SceneObject bin = this.Get("bin");
            for (int n = 1; n <= 8; n++)
            {
                this.Get("item", n).SetParent(bin, keepWorld: true);
            }

            Tweens.Move(bin).X(5.91f).Time(1f).Delay(0.6f).Ease(Ease.InBack).OnComplete(nameof(UnlockChair), Owner).Start();
            this.PlayRandomVoice();
            Stage = TidyingStage.Cleaning;
        }

        if (Stage == TidyingStage.Cleaning && ToolsDone >= Tools.Length)
        {
            this.PlaySound("sparkle");
            this.PlayParticles("ShineP");
            Tweens.Move(this.Get("grid")).X(5.84f).Time(1f).Ease(Ease.InBack).OnComplete(nameof(Finish), Owner).Start();
            Stage = TidyingStage.Finished;
        }
    }

    public void UnlockChair()
    {
        this.Get("chair1").Part<TouchButton>().Enabled = true;
        this.SetAlpha("ar1", 1f);
    }

    public void StraightenChair()
    {
        this.Get("chair1").Part<TouchButton>().Enabled = false;
        this.SetAlpha("ar1", 0f);
        this.SetAlpha("chair1", 0f);
        this.SetAlpha("charstraight1", 1f);
        Tweens.Move(this.Get("grid")).X(3.920557f).Time(1f).Ease(Ease.OutBack).OnComplete(nameof(PopUpCloth), Owner).Start();
        this.PlayRandomVoice();
    }

    public void PopUpCloth() => PopUp("c1", nameof(PopUpMop));

    public void PopUpMop() => PopUp("c2", nameof(PopUpDuster));

    public void PopUpDuster() => PopUp("c3", nameof(MakeToolsDraggable));

    public void MakeToolsDraggable()
    {
        foreach (string tool in Tools)
        {
            SceneObject o = this.Get(tool);
            o.AddComponent<DragController>();
            o.Part<BoxCollider>().IsTrigger = true;
        }

        this.Get("c1").Part<BoxCollider>().Size = new Vector3(0.79f, 0.96f, 2f);
        this.Get("c2").Part<BoxCollider>().Size = new Vector3(1.99f, 2.74f, 2f);
        this.Get("c3").Part<BoxCollider>().Size = new Vector3(0.73f, 2.36f, 2f);
        this.Get("c1").AddComponent<JellyWobble>();
        this.Get("c3").AddComponent<JellyWobble>();
        this.Get("c2").AddComponent<SlowSqueeze>();
        this.Get("dust1").Part<BoxCollider>().Enabled = true;
    }

    public void SendClothBack() => FlyBack("c1", 0.11f, 1.718876f, Ease.Linear, nameof(ClothIsBack));

    public void SendMopBack() => FlyBack("c2", -0.0814352f, -1.870435f, Ease.Spring, nameof(MopIsBack));

    public void SendDusterBack() => FlyBack("c3", 0.2787089f, 0.9950559f, Ease.Linear, nameof(DusterIsBack));

    public void ClothIsBack() => RearmOrRetire("c1", ref ClothUses);

    public void DusterIsBack() => RearmOrRetire("c3", ref DusterUses);

    public void MopIsBack()
    {
        SceneObject tool = this.Get("c2");
        tool.Part<Sprite>().SortingOrder = 42;
        Retire(tool);
    }

    public void Finish() => FinishSequence.BringNextIn(this, new Vector2(3.48f, -0.36f));

    public void NextLanded() => FinishSequence.StartBobbing(this);

    public void GoToNextTask() => GameState.LeaveThroughLoading(World, SceneTable.TaskAfter(SceneTable.Tidying));

    // The room's rows of the drag and trigger rules: hints for everything that is held, the utensils' hooks, the
    // toy box's catch and the three tools' dirt.
    private void AddRules()
    {
        DragRules drag = DragRules.Of(World);
        drag.AddHint(this, DragHint.Sprite(NamePattern.Numbered("item", 1, 8), "ar2"));
        drag.AddHint(this, DragHint.Sprite(NamePattern.Numbered("uten", 1, 8), "ar3"));
        drag.AddHint(this, DragHint.Sprites(NamePattern.Exact("c1"), "d3", "d4"));
        drag.AddHint(this, DragHint.Sprite(NamePattern.Exact("c2"), "d5"));
        drag.AddHint(this, DragHint.Sprites(NamePattern.Exact("c3"), "d1", "d2"));
        drag.Add(this, new SlotRule
        {
            Dragged = "uten",
            Slot = "utenhint",
            Count = 8,
            Hint = "ar3",
            Counted = _ => CountUtensil(),
            Sound = "clink",
            Raise = 0.2f,
            TweenTime = 0.5f,
            Particles = SlotParticles.FixAtSlot,
            Then = (_, _) => ItemsPutAway++,
        });

        TriggerRuleTable triggers = TriggerRuleTable.Of(World);
        triggers.Add(this, new CatchRule
        {
            Tag = "items",
            Caught = () => ItemsPutAway++,
            SnapTo = new Vector3(3.645414f, -0.804924f, 0f),
            LandX = 3.767332f,
            StackBase = -2.652619f,
            Spacing = 0.1f,
            SortingOrder = 5,
            Hint = "ar2",
            Sound = "pop",
            Particles = "fixpar1",
        });
        triggers.Add(this, new RubRule { Tool = "c1", DirtTag = "dust", Step = 0.01f, Finish = ToolFinish.TakeDirtAway, Done = SendClothBack });
        triggers.Add(this, new RubRule
        {
            Tool = "c2",
            DirtTag = "floor",
            GateBeforeTag = true,
            Step = 0.01f,
            AlsoFades = MopSplashes,
            Finish = ToolFinish.KeepDirt,
            Hint = "d5",
            Done = SendMopBack,
        });
        triggers.Add(this, new RubRule { Tool = "c3", DirtTag = "net", GateBeforeTag = true, Step = 0.01f, Finish = ToolFinish.TakeDirtAway, Done = SendDusterBack });
    }

    // Utensils placed count across visits of the room (only "play" starts them again); the third and the sixth
    // offer an advertisement break.
    private void CountUtensil()
    {
        TaskCounts counts = TaskCounts.Of(World);
        counts.UtensilsPlaced++;
        AdBreakHook.OfferWhen(World, counts.UtensilsPlaced is 3 or 6);
    }

    private static void MakeDraggable(SceneObject o)
    {
        o.AddComponent<DragController>();
        o.AddComponent<JellyWobble>();
    }

    private void PopUp(string tool, string next)
    {
        Tweens.Scale(this.Get(tool)).X(1f).Y(1f).Local().Time(0.5f).Ease(Ease.Spring).OnComplete(next, Owner).Start();
        this.PlaySound("scalesound");
    }

    private void FlyBack(string tool, float x, float y, Ease ease, string then)
    {
        Tweens.Move(this.Get(tool)).X(x).Y(y).Local().Time(1f).Ease(ease).OnComplete(then, Owner).Start();
        this.PlaySound("squeak");
    }

    // The cloth and the duster serve twice: after the first use they are re-armed at their place on the panel.
    private void RearmOrRetire(string name, ref int uses)
    {
        SceneObject tool = this.Get(name);
        tool.Part<Sprite>().SortingOrder = 42;
        int before = uses;
        uses++;
        if (before == 0)
        {
            tool.AddComponent<DragController>();
            Tweens.Resume(tool);
            tool.Part<BoxCollider>().Enabled = true;
        }
        else
        {
            Retire(tool);
        }
    }

    // A tool that is completely done is greyed out and counted.
    private void Retire(SceneObject tool)
    {
        Tweens.Stop(tool);
        tool.SetAlpha(0.5f);
        tool.LocalScale = new Vector3(1f, 1f, 0f);
        ToolsDone++;
    }
}
