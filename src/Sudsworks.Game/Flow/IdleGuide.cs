using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Shows a child who has stopped what to do next: after <see cref="IdleSchedule.IdleSeconds"/> without a touch, a
/// friendly hand plays the next step the task allows (it carries a faint copy of a thing to its place, taps what
/// wants a tap, rubs a tool over its dirt, holds what wants holding), and again every
/// <see cref="IdleSchedule.RepeatSeconds"/> until the child acts. The step comes from the task's steps in the world's
/// <see cref="IGuidePlans"/> (the built-in player's plan of the task, so the two always agree on what is next), and a step the task does not
/// allow yet is never shown. A thing that a click carries and the child has stopped moving is shown to its place;
/// an advertisement that waits for its close has the close button shown, above it. The hand goes the moment the
/// screen is touched, and never shows while an advertisement plays, nor over the consent form, the parental gate,
/// the grown-ups' settings or a notice to the grown-up. A showing moves only the guide's own pictures: nothing in
/// the scene is touched.
/// <para>
/// A press on a thing that is not due yet (<see cref="Touchables.NotDueAt"/>) is answered at once: the thing
/// wiggles (<see cref="Wiggle"/>), a soft "not yet" sounds (the clip <see cref="NotYetClip"/>, never the boing of a
/// drop that is refused), and the hand shows what is due <see cref="IdleSchedule.PromptSeconds"/> after the child
/// lets go. A press that puts down a thing carried by a click is that carry's end, and is not judged.
/// </para>
/// When it shows is <see cref="IdleSchedule"/>'s to say; this component feeds it and draws. Objects: "guide" with
/// "guidehand" (the hand) and "guideghost" (the copy).
/// </summary>
public sealed class IdleGuide : Component, IFrameHandler
{
    public const string HandName = "guidehand";
    public const string GhostName = "guideghost";

    /// <summary>The sound of a press on a thing that is not due yet.</summary>
    public const string NotYetClip = "notyet";

    /// <summary>How loud the "not yet" is: it is an answer, not a telling-off.</summary>
    public const float NotYetVolume = 0.6f;

    /// <summary>
    /// Where the pointing fingertip is, from the middle of the hand's picture, in world units. The pressing picture
    /// has its fingertip 0.05 lower in the same place, so the hand seems to press without moving.
    /// </summary>
    public static readonly Vector2 FingertipOffset = new(-0.25f, -0.23f);

    private const string HandUp = "hand_point";
    private const string HandDown = "hand_press";
    private const float GhostAlpha = 0.55f;

    // The copy's sorting order, and the hand's one above it: over everything of the task.
    private const int Order = 900;

    private IGuideSteps? _steps;
    private IdleSchedule? _schedule;
    private SceneObject? _hand;
    private SceneObject? _ghost;
    private Sprite? _handSprite;
    private Sprite? _ghostSprite;
    private Vector2 _pointer;
    private GuideStep _step;
    private Vector3 _from;
    private SoundSource? _notYet;
    private bool _pressOutOfTurn;
    private bool _carrying;

    /// <summary>The step being shown, while the hand is out.</summary>
    public GuideStep? Showing => _schedule?.Showing;

    /// <summary>The steps the guide of <paramref name="world"/>'s scene shows, or null in a scene without a guide.</summary>
    public static IGuideSteps? StepsOf(World world) => world.Find("guide")?.GetComponent<IdleGuide>()?._steps;

    /// <summary>
    /// Puts the guide into the scene of <paramref name="task"/>, showing the task's steps from the world's
    /// <see cref="IGuidePlans"/>; without any, the hand never shows.
    /// </summary>
    public static IdleGuide Add(Component task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var guide = task.World.CreateObject("guide").AddComponent<IdleGuide>();
        guide._steps = task.World.Services.TryGet<IGuidePlans>()?.StepsFor(task);
        return guide;
    }

    protected override void OnCreate()
    {
        _hand = World.CreateObject(HandName, Owner);
        _handSprite = _hand.AddComponent<Sprite>();
        _handSprite.CollectionName = "hints";
        _handSprite.SpriteName = HandUp;
        _ghost = World.CreateObject(GhostName, Owner);
        _ghostSprite = _ghost.AddComponent<Sprite>();
        _hand.SetActive(false);
        _ghost.SetActive(false);
        _pointer = World.Input.PointerPosition;
        _notYet = Owner.AddComponent<SoundSource>();
        _notYet.Clip = World.Sounds.Get(NotYetClip);
        _notYet.Volume = NotYetVolume;
        _schedule = new IdleSchedule(World.Clock.RealTime, FindStep);
    }

    public void OnFrame()
    {
        double now = World.Clock.RealTime;
        IdleSchedule schedule = _schedule!;
        bool acts = ChildActs();
        bool covered = Covered();
        if (World.Input.PointerWentDown)
        {
            // Judged once, at the press; it goes on counting until the next press.
            _pressOutOfTurn = !covered && !_carrying && AnswerOutOfTurn();
        }

        // Read after this frame's pointer events: a press in a frame that began with a carry put the carried thing down.
        _carrying = World.Carrying;
        ChildActivity activity = covered ? ChildActivity.Busy
            : !acts ? ChildActivity.None
            : _pressOutOfTurn ? ChildActivity.PressOutOfTurn
            : ChildActivity.Busy;
        switch (schedule.Update(now, activity))
        {
            case GuideChange.Show:
                Show(schedule.Showing!.Value);
                break;
            case GuideChange.Hide:
                _hand!.SetActive(false);
                _ghost!.SetActive(false);
                return;
        }

        if (schedule.Showing is not null)
        {
            Animate(now - schedule.ShownAt);
        }
    }

    // A press is held at the end of its frame or went up within it, so those two see every press. A thing that a
    // click carries follows the pointer with no button held: moving the pointer is moving the thing.
    private bool ChildActs()
    {
        InputState input = World.Input;
        Vector2 pointer = input.PointerPosition;
        bool moved = pointer != _pointer;
        _pointer = pointer;
        return input.PointerHeld || input.PointerWentUp || input.BackWentDown || input.Touches.Count > 0
            || (World.Carrying && moved) || input.AnyKeyWentDown || input.KeyHeld(FocusKey.Choose);
    }

    // Screens over the task that are not the child's to be shown: an advertisement until its close button comes,
    // and the grown-ups' screens.
    private bool Covered() =>
        (ScreensOnTop.Advertisement(World) && !ScreensOnTop.AdvertisementCloses(World)) || ScreensOnTop.GrownUps(World);

    // The thing under this frame's press, if it is not due, wiggles its "not yet".
    private bool AnswerOutOfTurn()
    {
        if (Touchables.NotDueAt(World, World.Input.PointerPosition) is not { } thing)
        {
            return false;
        }

        Wiggle.Start(thing);
        _notYet!.Play();
        return true;
    }

    private GuideStep? FindStep()
    {
        if (_steps is null)
        {
            return null;
        }

        // Over an advertisement that waits for its close, its close button is the only step there is.
        if (World.Find(AdService.CloseButtonName) is { } close)
        {
            return _steps.NextStep(World) is { } closing && closing.Thing == close ? closing : null;
        }

        // The keys' highlight is what the child looks at: the hand shows that thing's step when it has one.
        if (KeyFocus.Of(World) is { Shown: true, Highlighted: { } highlighted } && _steps.NextStep(World, on: highlighted) is { Thing: not null } its)
        {
            return its;
        }

        SceneObject? carried = World.Carrying ? World.PressedObject : null;
        return _steps.NextStep(World, on: carried) is { Thing: not null } step ? step : null;
    }

    private void Show(GuideStep step)
    {
        SceneObject thing = step.Thing!;
        _step = step;
        _from = step.GrabAt with { Z = 0f };

        // Above the thing shown, whatever it belongs to: a close button sits over its advertisement.
        Sprite? picture = thing.GetComponent<Sprite>();
        int order = Math.Max(Order, (picture?.SortingOrder ?? 0) + 1);
        _ghostSprite!.SortingOrder = order;
        _handSprite!.SortingOrder = order + 1;
        if (step.Kind is GuideStepKind.Drag or GuideStepKind.Rub && picture is not null)
        {
            _ghostSprite.CollectionName = picture.CollectionName;
            _ghostSprite.SpriteName = picture.SpriteName;
            _ghostSprite.DrawnSize = picture.DrawnSize;
            _ghostSprite.FlipX = picture.FlipX;
            _ghostSprite.Color = Color4.WhiteAlpha(GhostAlpha);
            _ghost!.LocalScale = thing.LossyScale;
            _ghost.LocalEulerAngles = new Vector3(0f, 0f, thing.AngleZ);
            _ghost.SetActive(true);
        }

        _hand!.SetActive(true);
    }

    // Places the hand (and the copy) for this moment of the showing.
    private void Animate(double t)
    {
        GuidePose pose = GuideMotion.Pose(_step, _from, t);
        if (_ghost!.ActiveSelf)
        {
            _ghost.Position = pose.Carried with { Z = -0.5f };
            _ghostSprite!.Color = Color4.WhiteAlpha(GhostAlpha * pose.Fade);
        }

        _hand!.Position = new Vector3(pose.Finger.X - FingertipOffset.X, pose.Finger.Y - FingertipOffset.Y, -0.6f);
        _handSprite!.SpriteName = pose.Pressed ? HandDown : HandUp;
        _handSprite.Color = Color4.WhiteAlpha(pose.Fade);
    }
}
