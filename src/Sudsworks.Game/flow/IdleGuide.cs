using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Flow;

/// <summary>
/// Shows a child who has stopped what to do next: after <see cref="IdleSeconds"/> without a touch, a friendly hand
/// plays the next step the task allows (it carries a faint copy of a thing to its place, taps what wants a tap,
/// rubs a tool over its dirt, holds what wants holding), and again every <see cref="RepeatSeconds"/> until the
/// child acts. The step comes from the task's player plan, the same one the built-in player follows, so the two
/// always agree on what is next, and a step the task does not allow yet is never shown. The hand goes the moment
/// the screen is touched, and never shows while an advertisement or a grown-ups' screen is up. Only pictures move:
/// nothing in the scene is touched. Objects: "guide" with "guidehand" (the hand) and "guideghost" (the copy).
/// </summary>
public sealed class IdleGuide : Component, IFrameHandler
{
    public const string HandName = "guidehand";
    public const string GhostName = "guideghost";

    /// <summary>Real seconds without a touch before the hand first shows.</summary>
    public const double IdleSeconds = 5;

    /// <summary>Real seconds from one showing to the next while the child still does nothing.</summary>
    public const double RepeatSeconds = 8;

    /// <summary>Where the fingertip is, from the middle of the hand's picture, in world units.</summary>
    public static readonly Vector2 FingertipOffset = new(-0.3f, -0.32f);

    private const string HandUp = "hand_point";
    private const string HandDown = "hand_press";
    private const float GhostAlpha = 0.55f;
    private const int Order = 900;

    private AutoplayPlan? _plan;
    private SceneObject? _hand;
    private SceneObject? _ghost;
    private Sprite? _handSprite;
    private Sprite? _ghostSprite;
    private double _nextShowAt;
    private double _shownAt = double.NaN;
    private AutoplayStep _step;
    private Vector3 _from;
    private Vector3 _to;

    /// <summary>The step being shown, while the hand is out.</summary>
    public AutoplayStep? Showing => double.IsNaN(_shownAt) ? null : _step;

    /// <summary>Puts the guide into the scene of <paramref name="task"/>, following <paramref name="plan"/>.</summary>
    public static IdleGuide Add(Component task, AutoplayPlan plan)
    {
        var guide = task.World.CreateObject("guide").AddComponent<IdleGuide>();
        guide._plan = plan;
        return guide;
    }

    protected override void OnCreate()
    {
        _hand = World.CreateObject(HandName, Owner);
        _handSprite = _hand.AddComponent<Sprite>();
        _handSprite.CollectionName = "hints";
        _handSprite.SpriteName = HandUp;
        _handSprite.SortingOrder = Order + 1;
        _ghost = World.CreateObject(GhostName, Owner);
        _ghostSprite = _ghost.AddComponent<Sprite>();
        _ghostSprite.SortingOrder = Order;
        _hand.SetActive(false);
        _ghost.SetActive(false);
        _nextShowAt = World.Clock.RealTime + IdleSeconds;
    }

    public void OnFrame()
    {
        double now = World.Clock.RealTime;
        if (ChildActs() || SomethingElseIsUp())
        {
            Stop();
            _nextShowAt = now + IdleSeconds;
            return;
        }

        if (double.IsNaN(_shownAt))
        {
            if (now >= _nextShowAt)
            {
                Start(now);
            }

            return;
        }

        if (!Animate(now - _shownAt))
        {
            Stop();
            _nextShowAt = _shownAt + RepeatSeconds;
        }
    }

    private bool ChildActs()
    {
        InputState input = World.Input;
        return input.PointerHeld || input.PointerWentDown || input.PointerWentUp || input.BackWentDown
            || input.Touches.Count > 0 || World.Carrying;
    }

    private bool SomethingElseIsUp() =>
        World.Find("ad-fullscreen") is not null || World.Find("consent-form") is not null
        || ParentalGate.Showing(World) is not null || GrownUpsPanel.Showing(World) is not null;

    // Steps of screens over the task are not the child's to be shown.
    private static bool ForTheChild(string goal) => goal is not ("close the advertisement" or "put off the parental gate");

    private void Start(double now)
    {
        if (_plan?.NextStep(World, ForTheChild) is not { Thing: { } thing } step)
        {
            // Nothing the child can do yet (an entrance still playing): look again in a moment.
            _nextShowAt = now + 1;
            return;
        }

        _step = step;
        _shownAt = now;
        _from = AutoplayContext.GrabPoint(thing) with { Z = 0f };
        _to = step.Kind switch
        {
            AutoplayStepKind.Drag when step.Target is Vector3 target => target with { Z = 0f },
            AutoplayStepKind.Rub when step.Area is AutoplayArea area => new Vector3(area.Center, 0f),
            _ => _from,
        };

        if (step.Kind is AutoplayStepKind.Drag or AutoplayStepKind.Rub && thing.GetComponent<Sprite>() is { } picture)
        {
            _ghostSprite!.CollectionName = picture.CollectionName;
            _ghostSprite.SpriteName = picture.SpriteName;
            _ghostSprite.DrawnSize = picture.DrawnSize;
            _ghostSprite.FlipX = picture.FlipX;
            _ghostSprite.Color = Color4.WhiteAlpha(GhostAlpha);
            _ghost!.LocalScale = thing.LossyScale;
            _ghost.LocalEulerAngles = new Vector3(0f, 0f, thing.AngleZ);
            _ghost.Position = thing.Position with { Z = -0.5f };
            _ghost.SetActive(true);
        }

        _hand!.SetActive(true);
        Animate(0);
    }

    private void Stop()
    {
        if (double.IsNaN(_shownAt))
        {
            return;
        }

        _shownAt = double.NaN;
        _hand?.SetActive(false);
        _ghost?.SetActive(false);
    }

    // Places the hand (and the copy) for this moment of the showing; false once it is over.
    private bool Animate(double t)
    {
        const double come = 0.5;
        Vector3 start = _from + new Vector3(1.2f, -0.9f, 0f);
        float fade = 1f;
        bool pressed;
        Vector3 finger;
        double length;
        switch (_step.Kind)
        {
            case AutoplayStepKind.Drag:
            case AutoplayStepKind.Rub:
                length = 2.6;
                double carry = Math.Clamp((t - come - 0.2) / 1.5, 0, 1);
                Vector3 along = _step.Kind == AutoplayStepKind.Drag ? Vector3.Lerp(_from, _to, Smooth(carry)) : RubPath(carry);
                finger = t < come ? Vector3.Lerp(start, _from, Smooth(t / come)) : along;
                pressed = t >= come && t < come + 1.8;
                if (_ghost is { ActiveSelf: true })
                {
                    _ghost.Position = (t < come ? _from : along) with { Z = -0.5f };
                    _ghostSprite!.Color = Color4.WhiteAlpha(GhostAlpha * FadeOut(t, length));
                }

                break;
            case AutoplayStepKind.Hold:
                length = 3.0;
                finger = t < come ? Vector3.Lerp(start, _from, Smooth(t / come)) : _from;
                pressed = t >= come && t < come + 2.1;
                break;
            default:
                length = 1.9;
                finger = t < come ? Vector3.Lerp(start, _from, Smooth(t / come)) : _from;
                pressed = (t >= come + 0.1 && t < come + 0.35) || (t >= come + 0.65 && t < come + 0.9);
                break;
        }

        if (t >= length)
        {
            return false;
        }

        fade = FadeOut(t, length);
        _hand!.Position = new Vector3(finger.X - FingertipOffset.X, finger.Y - FingertipOffset.Y - (pressed ? 0.04f : 0f), -0.6f);
        _handSprite!.SpriteName = pressed ? HandDown : HandUp;
        _handSprite.Color = Color4.WhiteAlpha(fade);
        return true;
    }

    // Three strokes across the area and back to its middle.
    private Vector3 RubPath(double progress)
    {
        if (_step.Area is not AutoplayArea area)
        {
            return _from;
        }

        if (progress < 0.2)
        {
            return Vector3.Lerp(_from, new Vector3(area.Min.X, area.Center.Y, 0f), Smooth(progress / 0.2));
        }

        double stroke = (progress - 0.2) / 0.8 * 3;
        double phase = stroke - Math.Floor(stroke);
        float x = ((int)stroke % 2 == 0) ? Lerp(area.Min.X, area.Max.X, phase) : Lerp(area.Max.X, area.Min.X, phase);
        return new Vector3(x, area.Center.Y, 0f);
    }

    private static float Lerp(float a, float b, double t) => a + ((b - a) * (float)Math.Clamp(t, 0, 1));

    private static float Smooth(double t)
    {
        float x = (float)Math.Clamp(t, 0, 1);
        return x * x * (3f - (2f * x));
    }

    private static float FadeOut(double t, double length) => (float)Math.Clamp((length - t) / 0.3, 0, 1);
}
