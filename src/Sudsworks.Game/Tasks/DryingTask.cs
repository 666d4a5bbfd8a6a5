using System.Globalization;
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The cloth drying task (build index 3). Eight wet plates, one after the other: the plate is dragged onto its
/// drying slot, the cloth wipes it until the wipe meter runs out, the cloth flies back, and the dried plate is
/// dragged from the drying slot onto its slot in the rack. After the eighth "next" bounces in and leads to the
/// cupboard task. There is no intro: plate 1 can be taken at once. A plate laid on the towel thuds, a dry one
/// squeaks and one in the rack clunks; every plate dried but the last is praised aloud, and the last has the
/// finish's cheer.
/// </summary>
[NeedsWhatItNeeds(typeof(FinishSequence))]
[NeedsWhatItNeeds(typeof(Praise))]
[NeedsWhatItNeeds(typeof(DragController))]
[NeedsObject("plate", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("pl", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("hintplate", typeof(Sprite), First = 1, Last = 8)]
[NeedsObject("cloth", typeof(Sprite))]
[NeedsObject("nothing", typeof(Sprite))]
[NeedsObject("Arrow1", typeof(Sprite))]
[NeedsObject("Arrow2", typeof(Sprite))]
[NeedsObject("waterdroppar", typeof(ParticleSystem))]
[NeedsObject("platepar", typeof(ParticleSystem))]
[NeedsObject("thud", typeof(SoundSource))]
[NeedsObject("clunk", typeof(SoundSource))]
[NeedsObject("squeak", typeof(SoundSource))]
public sealed class DryingTask : Component
{
    /// <summary>Where "next" lands.</summary>
    public static readonly Vector2 NextLanding = new(3.21f, 0.78f);

    /// <summary>Where the cloth waits between plates.</summary>
    public static readonly Vector2 ClothHome = new(4.02002f, -2.191978f);

    /// <summary>Number of the current plate, 1 to 8; 9 once every plate is in the rack.</summary>
    public int PlateNumber;

    /// <summary>A wet plate lies on the towel, waiting for the cloth: from its landing until the cloth flies back.</summary>
    public bool WetPlateOnTowel;

    private static readonly Zone WipeArea = new(-1.02f, -2.66f, 0.78f, -1.05f);

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart()
    {
        // A child who stops is shown the next step the task allows, by the player plan's reading of the scene.
        IdleGuide.Add(this);
        HomeButton.Add(this);
        PlateNumber = 0;
        NextPlate();
    }

    /// <summary>The next wet plate can be taken; after the eighth, the finish.</summary>
    public void NextPlate()
    {
        PlateNumber++;
        if (PlateNumber <= 8)
        {
            SceneObject plate = this.Get("plate", PlateNumber);
            plate.AddComponent<DragController>();
            plate.AddComponent<JellyWobble>();
            return;
        }

        Finish();
    }

    /// <summary>
    /// The plate with this number lies on its drying slot: the cloth can be taken. The stack of wet plates drips
    /// ("waterdroppar") until its last plate is out of it.
    /// </summary>
    public void LayPlateOnTowel(int number)
    {
        if (number == 8)
        {
            this.StopParticles("waterdroppar");
        }

        MakeClothDraggable();
    }

    /// <summary>The cloth can be taken.</summary>
    public void MakeClothDraggable()
    {
        WetPlateOnTowel = true;
        SceneObject cloth = this.Get("cloth");
        cloth.AddComponent<DragController>();
        if (cloth.GetComponent<JellyWobble>() is not null)
        {
            Tweens.Resume(cloth);
        }
        else
        {
            cloth.AddComponent<JellyWobble>();
        }
    }

    /// <summary>The plate is dry: the cloth flies back to its place.</summary>
    public void SendClothBack()
    {
        WetPlateOnTowel = false;
        SceneObject cloth = this.Get("cloth");
        Tweens.Move(cloth).X(ClothHome.X).Y(ClothHome.Y).Time(1f).Ease(Ease.Spring).OnComplete(nameof(DriedPlateReady), Owner).Start();
        cloth.Part<Sprite>().SortingOrder = 46;
    }

    /// <summary>The dried plate can be taken from its drying slot to the rack; the wipe meter fills again.</summary>
    public void DriedPlateReady()
    {
        SceneObject slot = this.Get("pl", PlateNumber);
        slot.AddComponent<DragController>();
        slot.AddComponent<JellyWobble>();
        this.SetAlpha("nothing", 1f);
    }

    /// <summary>A dried plate is in the rack: praise for every one but the last, whose finish cheers; then the next plate.</summary>
    public void PlateRacked()
    {
        if (PlateNumber < 8)
        {
            this.PlayRandomVoice();
        }

        NextPlate();
    }

    public void Finish()
    {
        Tweens.Move(this.Get("cloth")).X(6.38f).Time(1f).Ease(Ease.Linear).Start();
        FinishSequence.BringNextIn(this, NextLanding);
    }

    public void NextLanded() => FinishSequence.StartBobbing(this);

    public void GoToNextTask() => GameState.LeaveThroughLoading(World, SceneTable.TaskAfter(SceneTable.Drying));

    // The drying room's rows of the drag rules, in the order they are tested in every drag frame: a wet plate onto
    // its drying slot, a dried plate onto its rack slot, the cloth over the plate. And the hints of what is held.
    private void AddRules()
    {
        DragRules rules = DragRules.Of(World);
        rules.AddHint(this, DragHint.Sprite(NamePattern.Numbered("plate", 1, 8), "Arrow1"));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Numbered("pl", 1, 8), "Arrow2"));
        rules.AddHint(this, DragHint.Sprite(NamePattern.Exact("cloth"), "Arrow1"));
        rules.Add(this, new SlotRule
        {
            Dragged = "plate",
            Slot = "pl",
            Count = 8,
            Hint = "Arrow1",
            Sound = "thud",
            Raise = 0.5f,
            TweenTime = 1f,
            Then = (_, n) => LayPlateOnTowel(n),
        });
        rules.Add(this, new SlotRule
        {
            Dragged = "pl",
            Slot = "hintplate",
            Count = 8,
            Hint = "Arrow2",
            Sound = "clunk",
            Raise = 0.5f,
            TweenTime = 1f,
            Then = (_, _) => PlateRacked(),
        });

        // Wiping the cloth to and fro over the plate on its drying slot runs the wipe meter down.
        rules.Add(this, new ScrubRule
        {
            Pattern = NamePattern.Exact("cloth"),
            Area = WipeArea,
            Sprite = "nothing",
            Step = -0.02f,
            Limit = 0f,
            Completing = drag => PlateDried(drag),
            Hint = "Arrow1",
            Done = _ => SendClothBack(),
        });
    }

    // A wipe is complete: a sparkle on the drying slot, the wipe counted (a break offered at the 3rd and 6th), a squeak.
    private void PlateDried(DragController cloth)
    {
        SceneObject slot = cloth.Get("pl", PlateNumber);
        SceneObject sparkle = cloth.Get("platepar");
        sparkle.LocalPosition = new Vector3(slot.LocalPosition.X, slot.LocalPosition.Y, 0f);
        sparkle.Part<ParticleSystem>().Play();
        TaskCounts counts = TaskCounts.Of(World);
        counts.WipesDone++;
        Log.Info(counts.WipesDone.ToString(CultureInfo.InvariantCulture));
        AdBreakHook.OfferWhen(World, counts.WipesDone is 3 or 6);
        cloth.PlaySound("squeak");
    }
}
