using System.Globalization;
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The sink washing task (build index 2). A soap bottle slides in; dropped on its spot it tips and pours soap onto
/// the sponge. Then, plate by plate: the plate is dragged into the sink and spins into place, the sponge scrubs it
/// until its soap layer is full, the tap rinses soap and dirt away, and the clean plate is dragged onto its slot in
/// the rack. After the eighth plate "next" bounces in and leads to the drying task. Each step is started by the end
/// of the one before: a tween's completion, a drag rule, or the tap. Every step has a sound of its own (a thud,
/// a splash, a squeak, the water, a twinkle, a clunk); the soap poured and every plate washed but the last are
/// praised aloud, and the last has the finish's cheer.
/// </summary>
[NeedsWhatItNeeds(typeof(FinishSequence))]
[NeedsWhatItNeeds(typeof(Praise))]
[NeedsWhatItNeeds(typeof(DragController))]
[NeedsObject("bottle", typeof(Sprite))]
[NeedsObject("spanch", typeof(Sprite))]
[NeedsObject("paste", typeof(Sprite))]
[NeedsObject("plate", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("platesoap", typeof(Sprite))]
[NeedsObject("hintplate", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("tap", typeof(TouchButton))]
[NeedsObject("dr1", typeof(Sprite))]
[NeedsObject("arr1", typeof(Sprite))]
[NeedsObject("arr2", typeof(Sprite))]
[NeedsObject("Arrow1", typeof(Sprite))]
[NeedsObject("Arrow5", typeof(Sprite))]
[NeedsObject("soappar", typeof(ParticleSystem))]
[NeedsObject("bubblepar", typeof(ParticleSystem))]
[NeedsObject("waterpar", typeof(ParticleSystem))]
[NeedsObject("fixpar", typeof(ParticleSystem))]
[NeedsObject("waterdroppar", typeof(ParticleSystem))]
[NeedsObject("thud", typeof(SoundSource))]
[NeedsObject("splash", typeof(SoundSource))]
[NeedsObject("squeak", typeof(SoundSource))]
[NeedsObject("watersound", typeof(SoundSource))]
[NeedsObject("sparkle", typeof(SoundSource))]
[NeedsObject("clunk", typeof(SoundSource))]
public sealed class SinkTask : Component
{
    /// <summary>Where a plate rests in the sink: plates 7 and 8 lie further right.</summary>
    public const float SinkX = 0.2721701f;

    public const float SinkXForLastPlates = 0.8019293f;

    public const float SinkY = -1.996735f;

    /// <summary>Where "next" lands.</summary>
    public static readonly Vector2 NextLanding = new(3.21f, 0.78f);

    /// <summary>
    /// Plate phase, +1 at every plate step: odd, the current plate is due in the sink; even (from 2), it is clean and
    /// due on its slot in the rack. Above 16 the task is finished.
    /// </summary>
    public int PlatePhase;

    /// <summary>Number of the current plate, 1 to 8; 0 before the first.</summary>
    public int PlateNumber;

    /// <summary>Rinses finished; the third and the sixth offer an advertisement break.</summary>
    public int RinsesDone;

    private static readonly Zone SpongeArea = new(-0.17f, -2.35f, 0.73f, -1.48f);
    private static readonly Zone SinkArea = new(-1.63f, -3.25f, 1.1f, -0.56f);
    private static readonly Zone BottleSpot = new(-2.71f, -2.9f, -1.61f, -1.82f);

    /// <summary>Plates 1 to 8.</summary>
    private static readonly NamePattern Plates = NamePattern.Numbered("plate", 1, 8);

    /// <summary>The current plate is due in the sink.</summary>
    public bool PlateDueInSink => (PlatePhase & 1) == 1;

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart()
    {
        // A child who stops is shown the next step the task allows, by the player plan's reading of the scene.
        IdleGuide.Add(this);
        HomeButton.Add(this);
        PlatePhase = 0;
        PlateNumber = 0;
        this.Get("tap").Part<TouchButton>().Enabled = false;
        this.SetAlpha("dr1", 0f);
        BringBottleIn();
        RinsesDone = 0;
    }

    public void BringBottleIn() =>
        Tweens.Move(this.Get("bottle")).X(-3.243275f).Y(-1.953238f).Time(1f).Ease(Ease.OutBounce)
            .OnComplete(nameof(MakeBottleDraggable), Owner).Start();

    public void MakeBottleDraggable()
    {
        SceneObject bottle = this.Get("bottle");
        bottle.AddComponent<DragController>();
        bottle.AddComponent<JellyWobble>();
    }

    /// <summary>The bottle is on its spot above the sponge: it tips over.</summary>
    public void TipBottle()
    {
        Tweens.Rotate(this.Get("bottle")).Z(-90f).Time(1f).Ease(Ease.InOutElastic).OnComplete(nameof(PourSoap), Owner).Start();
        this.PlaySound("thud");
    }

    public void PourSoap()
    {
        this.PlayParticles("soappar");
        Tweens.Scale(this.Get("paste")).X(1f).Y(1f).Local().Time(2f).Delay(0.5f).Ease(Ease.Linear)
            .OnComplete(nameof(StopPouring), Owner).Start();
    }

    public void StopPouring()
    {
        this.StopParticles("soappar");
        Tweens.Rotate(this.Get("bottle")).Z(0f).Time(1f).Ease(Ease.InOutElastic).OnComplete(nameof(SendBottleOut), Owner).Start();
        this.PlayRandomVoice();
    }

    public void SendBottleOut() =>
        Tweens.Move(this.Get("bottle")).X(-6.08f).Y(-1.130731f).Time(1f).Ease(Ease.Linear)
            .OnComplete(nameof(NextPlateStep), Owner).Start();

    /// <summary>
    /// The next step of the plates: on an odd count a new plate is ready for the sink, on an even one the washed
    /// plate is ready for the rack; the count after the eighth plate's slot finishes the task.
    /// </summary>
    public void NextPlateStep()
    {
        PlatePhase++;
        if (PlatePhase > 16)
        {
            Finish();
            return;
        }

        if (PlateDueInSink)
        {
            PlateNumber++;
        }

        SceneObject plate = this.Get("plate", PlateNumber);
        plate.AddComponent<DragController>();
        plate.AddComponent<JellyWobble>();
    }

    /// <summary>The plate was dropped over the sink: it spins into place.</summary>
    public void SpinPlateIntoSink(string name)
    {
        this.PlaySound("splash");
        SceneObject plate = this.Get(name);
        Tweens.Rotate(plate).Z(-1080f).Speed(1000f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
        float x = name is "plate7" or "plate8" ? SinkXForLastPlates : SinkX;
        Tweens.Move(plate).X(x).Y(SinkY).Time(0.5f).Ease(Ease.Linear).OnComplete(nameof(PlateInSink), Owner).Start();
    }

    /// <summary>The plate lies in the sink: it stops spinning and the sponge can be taken.</summary>
    public void PlateInSink()
    {
        SceneObject plate = this.Get("plate", PlateNumber);
        Tweens.Stop(plate);
        plate.LocalEulerAngles = Vector3.Zero;
        SceneObject sponge = this.Get("spanch");
        sponge.AddComponent<DragController>();
        if (sponge.GetComponent<JellyWobble>() is not null)
        {
            Tweens.Resume(sponge);
        }
        else
        {
            sponge.AddComponent<JellyWobble>();
        }
    }

    /// <summary>The soap layer is full: the sponge goes back to its place.</summary>
    public void SendSpongeBack()
    {
        Tweens.Move(this.Get("spanch")).X(-2.135948f).Y(-2.225266f).Time(1f).Ease(Ease.Spring)
            .OnComplete(nameof(UnlockTap), Owner).Start();
        this.StopParticles("bubblepar");
        this.PlaySound("squeak");
    }

    public void UnlockTap()
    {
        this.Get("tap").Part<TouchButton>().Enabled = true;
        this.SetAlpha("dr1", 1f);
        this.SpriteOf("spanch").SortingOrder = 28;
        this.SpriteOf("paste").SortingOrder = 29;
    }

    /// <summary>The tap's button: the tap opens and the rinse begins. The button is locked again at once.</summary>
    public void OpenTap()
    {
        this.Get("tap").Part<TouchButton>().Enabled = false;
        this.SetAlpha("dr1", 0f);
        Tweens.Rotate(this.Get("tap")).Z(-90f).Time(0.5f).Ease(Ease.OutElastic).Start();
        this.PlayParticles("waterpar");
        this.PlaySound("watersound");
        StartSequence(Rinse());
    }

    /// <summary>
    /// The water washes soap and dirt away, a little every 0.05 s, for as long as soap is left (tested before every
    /// step, so the first comes at once); then the tap closes and the plate is ready for the rack.
    /// </summary>
    public IEnumerator<Wait> Rinse()
    {
        SceneObject dirt = this.Get("plate", PlateNumber).Children[0];
        Log.Info(PlateNumber.ToString(CultureInfo.InvariantCulture));
        while (this.Get("platesoap").Alpha() > 0f)
        {
            SceneObject soap = this.Get("platesoap");
            soap.SetAlpha(soap.Alpha() - 0.02f);
            SceneObject layer = this.GetNamesake(dirt);
            layer.SetAlpha(layer.Alpha() - 0.02f);
            yield return Wait.Seconds(0.05);
        }

        this.StopSound("watersound");
        this.PlaySound("sparkle");
        this.StopParticles("waterpar");
        Tweens.Rotate(this.Get("tap")).Z(0f).Time(0.5f).Ease(Ease.OutElastic).OnComplete(nameof(NextPlateStep), Owner).Start();
        RinsesDone++;
        AdBreakHook.OfferWhen(World, RinsesDone is 3 or 6);
    }

    /// <summary>A clean plate is in the rack: praise for every one but the last, whose finish cheers; then the next step.</summary>
    public void PlateWashed()
    {
        if (PlateNumber < 8)
        {
            this.PlayRandomVoice();
        }

        NextPlateStep();
    }

    public void Finish() => FinishSequence.BringNextIn(this, NextLanding);

    public void NextLanded() => FinishSequence.StartBobbing(this);

    public void GoToNextTask()
    {
        GameState.LeaveThroughLoading(World, SceneTable.TaskAfter(SceneTable.Sink));
        TaskCounts.Of(World).WipesDone = 0;
    }

    // The sink's rows of the drag rules, in the order they are tested in every drag frame: the sponge over the
    // plate, a plate over the sink, a clean plate on its slot, the bottle on its spot. And the hints of what is held.
    private void AddRules()
    {
        DragRules rules = DragRules.Of(World);
        rules.AddHint(this, new DragHint(Plates, (drag, _, pressed) =>
        {
            DragHint.RaiseFirstChild(drag, pressed);
            drag.SetAlpha(PlateDueInSink ? "arr1" : "arr2", pressed ? 1f : 0f);
        }));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Exact("bottle"), "Arrow1"));
        rules.AddHint(this, new DragHint(NamePattern.Exact("spanch"), static (drag, _, pressed) =>
        {
            DragHint.RaiseFirstChild(drag, pressed);
            if (!pressed)
            {
                drag.StopParticles("bubblepar");
            }

            drag.SetAlpha("Arrow5", pressed ? 1f : 0f);
        }));

        // Rubbing the sponge over the plate in the sink fills its soap layer in, a bubble at a time.
        rules.Add(this, new ScrubRule
        {
            Pattern = NamePattern.Exact("spanch"),
            Area = SpongeArea,
            Sprite = "platesoap",
            Step = 0.01f,
            Limit = 1.0f,
            EveryFrame = static drag => drag.SpriteOf("paste").SetSprite("spanch bubble"),
            AfterStep = static drag => drag.PlayParticles("bubblepar"),
            Completing = static drag => drag.StopParticles("bubblepar"),
            Hint = "Arrow5",
            Done = _ => SendSpongeBack(),
        });

        // A dirty plate over the sink lies down in it; it keeps its own name for the spin.
        rules.Add(this, new ZoneRule
        {
            Pattern = Plates,
            Area = SinkArea,
            When = () => PlateDueInSink,
            Hint = "arr1",
            Then = (drag, _) =>
            {
                SceneObject plate = drag.Owner;
                plate.Part<Sprite>().SortingOrder = drag.HomeSortingOrder;
                plate.Children[0].Part<Sprite>().SortingOrder -= DragHint.ChildRaise;
                plate.LocalScale = new Vector3(1f, 1f, 0f);
                SpinPlateIntoSink(plate.Name);
            },
        });

        rules.Add(this, new SlotRule
        {
            Dragged = "plate",
            Slot = "hintplate",
            Count = 8,
            When = () => !PlateDueInSink,
            Hint = "arr2",
            HintAfterRemoval = true,
            Sound = "clunk",
            Raise = 0.5f,
            TweenTime = 1f,
            Particles = SlotParticles.FixAndDrops,
            Then = (_, _) => PlateWashed(),
        });

        rules.Add(this, new ZoneRule
        {
            Pattern = NamePattern.Exact("bottle"),
            Area = BottleSpot,
            Hint = "Arrow1",
            Then = (drag, _) =>
            {
                SceneObject bottle = drag.Owner;
                bottle.LocalScale = new Vector3(1f, 1f, 0f);
                bottle.LocalPosition = new Vector3(-2.704335f, -1.130731f, 0f);
                TipBottle();
            },
        });
    }
}
