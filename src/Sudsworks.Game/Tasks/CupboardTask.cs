using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The cupboard task (build index 4), the last one: the two doors are tapped open, ten plates go onto their
/// shelves from plate 10 down to plate 1, the doors are tapped shut, and three final buttons roll and drop in:
/// "home" (the menu), "retry" (the first task again) and "rateus" (the store's page for the game). The doors open
/// and all plates in are praised aloud, each plate on its shelf clunks, the buttons swoosh in and "rateus" lands
/// with a thud before the finish's cheer.
/// </summary>
[NeedsWhatItNeeds(typeof(Praise))]
[NeedsWhatItNeeds(typeof(DragController))]
[NeedsObject("home", typeof(TouchButton))]
[NeedsObject("home", typeof(Sprite))]
[NeedsObject("retry", typeof(TouchButton))]
[NeedsObject("retry", typeof(Sprite))]
[NeedsObject("rateus", typeof(TouchButton))]
[NeedsObject("rateus", typeof(Sprite))]
[NeedsObject("door", typeof(TouchButton), First = 1, Last = 2)]
[NeedsObject("door", typeof(Sprite), First = 1, Last = 2)]
[NeedsObject("d", typeof(Sprite), First = 1, Last = 2)]
[NeedsObject("plate", typeof(Sprite), First = 1, Last = 10)]
[NeedsObject("hintplate", typeof(Sprite), First = 1, Last = 10)]
[NeedsObject("bucketfront")]
[NeedsObject("subpar", typeof(ParticleSystem), First = 1, Last = 2)]
[NeedsObject("fixpar", typeof(ParticleSystem))]
[NeedsObject("task5", typeof(SoundSource))]
[NeedsObject("task4", typeof(SoundSource))]
[NeedsObject("swoosh", typeof(SoundSource))]
[NeedsObject("thud", typeof(SoundSource))]
[NeedsObject("clunk", typeof(SoundSource))]
public sealed class CupboardTask : Component
{
    /// <summary>Door presses so far: the first two open the doors, the next two shut them.</summary>
    public int DoorPresses;

    /// <summary>Counts the plates down: each step lowers it first and the result is the plate now due; 0 when all are in.</summary>
    public int PlatesLeft;

    /// <summary>Plates handed out so far; the 4th and the 7th offer an advertisement break.</summary>
    public int PlatesGiven;

    private static readonly string[] FinalButtons = ["home", "retry", "rateus"];

    // The rows go in as the scene is created, before anything in it starts.
    protected override void OnCreate() => AddRules();

    protected override void OnStart()
    {
        // A child who stops is shown the next step the task allows, by the player plan's reading of the scene.
        IdleGuide.Add(this);
        HomeButton.Add(this);
        foreach (string name in FinalButtons)
        {
            SceneObject button = this.Get(name);
            if (button.GetComponent<BoxCollider>() is { } collider)
            {
                World.Destroy(collider);
            }

            button.Part<TouchButton>().Enabled = false;
        }

        PlatesLeft = 11;
        PlatesGiven = 0;
    }

    /// <summary>A door's button, with the door's number: it opens the door, or shuts it once the plates are in.</summary>
    public void PressDoor(int number)
    {
        SceneObject door = this.Get("door", number);
        door.Part<TouchButton>().Enabled = false;
        this.Get("d", number).SetAlpha(0f);
        DoorPresses++;
        door.Part<Sprite>().SetSprite(DoorPresses <= 2 ? $"open{number}" : $"door{number}");
        if (DoorPresses == 2)
        {
            this.PlayRandomVoice();
            NextPlate();
        }

        if (DoorPresses == 4)
        {
            BringFinalButtonsIn();
        }
    }

    /// <summary>The next plate, counting down from 10; when none is left the doors can be shut.</summary>
    public void NextPlate()
    {
        PlatesLeft--;
        if (PlatesLeft < 1)
        {
            UnlockDoors();
            return;
        }

        SceneObject plate = this.Get("plate", PlatesLeft);
        plate.AddComponent<DragController>();
        plate.AddComponent<JellyWobble>();
        PlatesGiven++;
        AdBreakHook.OfferWhen(World, PlatesGiven is 4 or 7);
    }

    public void UnlockDoors()
    {
        for (int i = 1; i <= 2; i++)
        {
            this.Get("door", i).Part<TouchButton>().Enabled = true;
            this.Get("d", i).SetAlpha(1f);
        }

        this.PlayRandomVoice();
    }

    /// <summary>"home" and "retry" roll in along their paths, spinning and shrinking; "rateus" slides in.</summary>
    public void BringFinalButtonsIn()
    {
        SceneObject home = this.Get("home");
        SceneObject retry = this.Get("retry");
        SceneObject rateUs = this.Get("rateus");
        Tweens.MoveAlong(home, "path1").Time(2.5f).Ease(Ease.Linear).OnComplete(nameof(FinalButtonsLanded), Owner).Start();
        Tweens.Scale(home).X(0.8f).Y(0.8f).Local().Time(2.6f).Ease(Ease.Linear).Start();
        Tweens.Rotate(home).Z(1080f).Speed(1000f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
        Tweens.MoveAlong(retry, "path2").Time(2.5f).Ease(Ease.Linear).Start();
        Tweens.Scale(retry).X(0.8f).Y(0.8f).Local().Time(2.6f).Ease(Ease.Linear).Start();
        Tweens.Rotate(retry).Z(-1080f).Speed(1000f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();
        Tweens.Move(rateUs).X(-0.3015615f).Y(-0.36f).Time(1f).Ease(Ease.Linear).OnComplete(nameof(DropRateUs), Owner).Start();
        Tweens.Scale(rateUs).X(0.8f).Y(0.8f).Local().Time(2f).Ease(Ease.Linear).Start();
        this.PlaySound("swoosh");

        // The rolling "home" is the way home from here on.
        World.Find(HomeButton.Name)?.GetComponent<HomeButton>()?.StepAside();
        StickerCelebration.ForFinishedTask(World, SceneTable.Cupboard);
    }

    /// <summary>The rolling buttons have arrived: they stop, start their looping effects, and can be pressed.</summary>
    public void FinalButtonsLanded()
    {
        foreach (string name in new[] { "home", "retry" })
        {
            SceneObject button = this.Get(name);
            Tweens.Stop(button);
            button.LocalEulerAngles = Vector3.Zero;
        }

        this.Get("home").AddComponent<BobRight>();
        this.Get("retry").AddComponent<BobLeft>();
        this.Get("rateus").AddComponent<BobDown>();
        foreach (string name in FinalButtons)
        {
            this.Get(name).AddComponent<ButtonRock>();
        }

        foreach (string name in FinalButtons)
        {
            SceneObject button = this.Get(name);
            button.Part<TouchButton>().Enabled = true;
            BoxCollider collider = button.AddComponent<BoxCollider>();
            Vector2 size = button.Part<Sprite>().LocalSize;
            collider.Size = new Vector3(size.X, size.Y, 0.2f);
        }

        for (int i = 1; i < 3; i++)
        {
            this.PlayParticles($"subpar{i}");
        }

        this.PlaySound("task5");
        this.PlaySound("task4");
    }

    /// <summary>"rateus" has slid in: it drops into place with a bounce, pushing the bucket's front down.</summary>
    public void DropRateUs()
    {
        Tweens.Move(this.Get("rateus")).X(-0.3015615f).Y(-2.640785f).Time(1f).Ease(Ease.OutBounce).Start();
        Tweens.Move(this.Get("bucketfront")).Y(-4.83f).Time(1f).Ease(Ease.Linear).Start();
        this.PlaySound("thud");
    }

    public void GoHome() => GameState.LeaveThroughLoading(World, SceneTable.Menu);

    public void Retry() => GameState.LeaveThroughLoading(World, SceneTable.FirstTask);

    public void RateUs() => ParentalGate.OpenLink(World, GameConfig.Of(World).StorePageUrl);

    // The finish of the other tasks is here too, but nothing in this scene starts it: the final buttons take its place.
    public void Finish() => FinishSequence.BringNextIn(this, FinishOnlyTask.NextLanding);

    public void NextLanded() => FinishSequence.StartBobbing(this);

    public void GoToNextTask()
    {
    }

    // A held plate half-shows its place on the shelf; a plate brought to it goes in.
    private void AddRules()
    {
        DragRules rules = DragRules.Of(World);
        rules.AddHint(this, new DragHint(NamePattern.Numbered("plate", 1, 10), static (drag, n, pressed) =>
            drag.Get("hintplate", n).SetAlpha(pressed ? 0.5f : 0f)));
        rules.Add(this, new SlotRule
        {
            Dragged = "plate",
            Slot = "hintplate",
            Count = 10,
            Sound = "clunk",
            Raise = 0.2f,
            TweenTime = 0.5f,
            Particles = SlotParticles.FixAtSlot,
            Then = (_, _) => NextPlate(),
        });
    }
}
