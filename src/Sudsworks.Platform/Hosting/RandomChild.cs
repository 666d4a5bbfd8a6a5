using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// A seeded random child at the controls: it taps, drags, holds and mashes, presses outside the view, puts several
/// fingers down, presses the keys of play without a pointer (arrows, Tab, choose; the choose key also held), presses back, sends the game to the background and back, and makes frames stutter (some very
/// long, some very short), for a given number of input events; then it lets go of everything and is done. The same
/// seed gives the same child. Presses that would land on an object it must leave alone (such as the button that
/// quits the game) are not made.
/// </summary>
public sealed class RandomChild
{
    private readonly Random _random;
    private readonly Func<SceneObject, bool> _avoid;
    private readonly List<SceneObject> _candidates = [];
    private readonly List<Touch> _touches = [];
    private Gesture _gesture;
    private int _framesLeft;
    private int _burstLeft;
    private Vector2 _from;
    private Vector2 _to;
    private int _moveFrames;
    private int _moveFrame;
    private bool _pointerDown;
    private Vector2 _pointer;
    private bool _paused;
    private bool _touchesEnded;
    private bool _chooseHeld;

    /// <param name="seed">The child: the same seed gives the same input against the same game.</param>
    /// <param name="events">How many input events it makes before it is done.</param>
    /// <param name="avoid">Objects it never presses on.</param>
    public RandomChild(int seed, int events, Func<SceneObject, bool>? avoid = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(events);
        _random = new Random(seed);
        EventsLeft = events;
        _avoid = avoid ?? (static _ => false);
    }

    private enum Gesture
    {
        None,
        Tap,
        Drag,
        Hold,
        Burst,
        Fingers,
        Paused,
        Keys,
    }

    /// <summary>Input events still to make.</summary>
    public int EventsLeft { get; private set; }

    /// <summary>Input events made so far.</summary>
    public int EventsMade { get; private set; }

    /// <summary>All events made and everything let go: the child has handed the game back.</summary>
    public bool Done => EventsLeft <= 0 && !_pointerDown && !_paused && _touches.Count == 0 && !_touchesEnded && !_chooseHeld;

    /// <summary>Plays the child's part of the coming frame; returns the real seconds that frame is to last.</summary>
    public float BeforeFrame(World world, float normalStep)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Fingers that ended were reported in the last frame, once; from this frame on they are gone.
        if (_touchesEnded)
        {
            world.Input.ReportTouches(_touches);
            _touchesEnded = false;
        }

        if (EventsLeft <= 0)
        {
            LetGo(world);
            return normalStep;
        }

        if (_gesture == Gesture.None)
        {
            Begin(world);

            // A drag's press is seen where the pointer is at the end of this frame's input: its first move waits
            // for the next frame, so that the press lands where it was judged (not on what the child must avoid).
            // Fingers put down are seen as beginning in this frame, as a touch screen's are; they move from the next.
            if (_gesture is Gesture.Drag or Gesture.Fingers)
            {
                return Hitch(normalStep);
            }
        }

        Continue(world);
        return Hitch(normalStep);
    }

    private void Begin(World world)
    {
        int roll = _random.Next(100);
        _gesture = roll switch
        {
            < 28 => Gesture.Tap,
            < 56 => Gesture.Drag,
            < 65 => Gesture.Hold,
            < 74 => Gesture.Burst,
            < 80 => Gesture.Fingers,
            < 84 => Gesture.Paused,
            < 92 => Gesture.Keys,
            _ => Gesture.None,
        };

        switch (_gesture)
        {
            case Gesture.None:
                // The back key, on its own.
                world.Input.ReportBackKey();
                Count();
                break;
            case Gesture.Tap:
                _framesLeft = 1 + _random.Next(3);
                Press(world, PickPoint(world));
                break;
            case Gesture.Drag:
                _from = PickPoint(world);
                _to = _random.Next(3) == 0 ? PickPoint(world) : _from + new Vector2(Spread(world, 0.3f), Spread(world, 0.3f));
                _moveFrames = 2 + _random.Next(90);
                _moveFrame = 0;
                Press(world, _from);
                break;
            case Gesture.Hold:
                _framesLeft = 30 + _random.Next(240);
                Press(world, PickPoint(world));
                break;
            case Gesture.Burst:
                _burstLeft = 3 + _random.Next(12);
                break;
            case Gesture.Fingers:
                _framesLeft = 5 + _random.Next(60);
                int fingers = 1 + _random.Next(3);
                for (int id = 0; id < fingers; id++)
                {
                    Vector2 at = PickPoint(world);
                    if (!Avoided(world, at))
                    {
                        _touches.Add(new Touch(id, at, TouchPhase.Began));
                    }
                }

                world.Input.ReportTouches(_touches);
                Count();
                break;
            case Gesture.Keys:
                _framesLeft = 1 + _random.Next(60);
                break;
            case Gesture.Paused:
                _framesLeft = 1 + _random.Next(30);
                world.RaiseApplicationPause(true);
                _paused = true;
                Count();
                break;
        }
    }

    private void Continue(World world)
    {
        switch (_gesture)
        {
            case Gesture.Tap or Gesture.Hold:
                if (--_framesLeft <= 0)
                {
                    Release(world, _pointer);
                    _gesture = Gesture.None;
                }

                break;
            case Gesture.Drag:
                if (!_pointerDown)
                {
                    _gesture = Gesture.None;
                    break;
                }

                _moveFrame++;
                Vector2 at = Vector2.Lerp(_from, _to, MathF.Min(1f, _moveFrame / (float)_moveFrames));
                _pointer = at + new Vector2(Spread(world, 0.01f), Spread(world, 0.01f));
                world.Input.ReportPointerMove(_pointer);
                Count();
                if (_moveFrame >= _moveFrames)
                {
                    Release(world, _pointer);
                    _gesture = Gesture.None;
                }

                break;
            case Gesture.Burst:
                // Down and up between two frames: a press and its release that the game sees in one frame.
                Vector2 tap = PickPoint(world);
                if (!Avoided(world, tap))
                {
                    world.Input.ReportPointerDown(tap);
                    world.Input.ReportPointerUp(tap);
                    _pointer = tap;
                    Count(2);
                }

                if (--_burstLeft <= 0)
                {
                    _gesture = Gesture.None;
                }

                break;
            case Gesture.Fingers:
                // Each finger down moves a little or, now and then, stays where it is.
                for (int i = 0; i < _touches.Count; i++)
                {
                    Touch t = _touches[i];
                    _touches[i] = _random.Next(4) == 0
                        ? t with { Phase = TouchPhase.Stationary }
                        : t with { Position = t.Position + new Vector2(Spread(world, 0.02f), Spread(world, 0.02f)), Phase = TouchPhase.Moved };
                }

                if (--_framesLeft <= 0)
                {
                    EndTouches(world);
                    _gesture = Gesture.None;
                }
                else
                {
                    world.Input.ReportTouches(_touches);
                    Count();
                }

                break;
            case Gesture.Keys:
                PressKey(world);
                if (--_framesLeft <= 0)
                {
                    ReleaseChoose(world);
                    _gesture = Gesture.None;
                }

                break;
            case Gesture.Paused:
                if (--_framesLeft <= 0)
                {
                    world.RaiseApplicationPause(false);
                    _paused = false;
                    Count();
                    _gesture = Gesture.None;
                }

                break;
        }
    }

    // Most frames last as long as they should; some stall for a long moment, some are over almost at once.
    private float Hitch(float normalStep)
    {
        int roll = _random.Next(200);
        if (roll == 0)
        {
            Count();
            return 0.2f + (float)(_random.NextDouble() * 2.0);
        }

        if (roll == 1)
        {
            Count();
            return 1e-4f;
        }

        return normalStep;
    }

    private void LetGo(World world)
    {
        if (_pointerDown)
        {
            Release(world, _pointer);
        }

        if (_touches.Count > 0)
        {
            EndTouches(world);
        }

        if (_paused)
        {
            world.RaiseApplicationPause(false);
            _paused = false;
        }

        ReleaseChoose(world);
        _gesture = Gesture.None;
    }

    // One key a frame: mostly a step of the highlight, now and then the choose key tapped or held down. The choose
    // key is not pressed while something to avoid is up: it could be what the highlight, or the press it guides, is on.
    private void PressKey(World world)
    {
        int roll = _random.Next(10);
        if (roll < 7 || _chooseHeld)
        {
            var key = (FocusKey)_random.Next((int)FocusKey.Choose);
            world.Input.ReportKeyDown(key);
            world.Input.ReportKeyUp(key);
            Count();
            return;
        }

        if (AnyAvoidedUp(world))
        {
            return;
        }

        world.Input.ReportKeyDown(FocusKey.Choose);
        if (roll < 9)
        {
            world.Input.ReportKeyUp(FocusKey.Choose);
        }
        else
        {
            _chooseHeld = true;
        }

        Count();
    }

    private void ReleaseChoose(World world)
    {
        if (_chooseHeld)
        {
            world.Input.ReportKeyUp(FocusKey.Choose);
            _chooseHeld = false;
            Count();
        }
    }

    private bool AnyAvoidedUp(World world)
    {
        foreach (SceneObject o in world.Objects.All)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && _avoid(o))
            {
                return true;
            }
        }

        return false;
    }

    // Within the margin of the object's box (its corners, on the screen), or of its grab point where it has none: a
    // wide button's ends are as far from its middle as the margin is.
    private static bool Near(Camera camera, SceneObject o, Vector2 screen, float margin)
    {
        if (o.GetComponent<BoxCollider>() is not { } box)
        {
            return Vector2.Distance(camera.WorldToScreen(AutoplayContext.GrabPoint(o)), screen) < margin;
        }

        Vector3 half = box.Size * 0.5f;
        Vector2 a = camera.WorldToScreen(o.TransformPoint(box.Center - half));
        Vector2 b = camera.WorldToScreen(o.TransformPoint(box.Center + half));
        Vector2 min = Vector2.Min(a, b) - new Vector2(margin);
        Vector2 max = Vector2.Max(a, b) + new Vector2(margin);
        return screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
    }

    private void EndTouches(World world)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Ended };
        }

        // The ended touches are seen in this frame only: the next frame reports none (see BeforeFrame).
        world.Input.ReportTouches(_touches);
        _touches.Clear();
        _touchesEnded = true;
        Count();
    }

    private void Press(World world, Vector2 at)
    {
        if (Avoided(world, at))
        {
            _gesture = Gesture.None;
            return;
        }

        world.Input.ReportPointerDown(at);
        _pointer = at;
        _pointerDown = true;
        Count();
    }

    private void Release(World world, Vector2 at)
    {
        if (!_pointerDown)
        {
            return;
        }

        world.Input.ReportPointerUp(at);
        _pointer = at;
        _pointerDown = false;
        Count();
    }

    private void Count(int events = 1)
    {
        EventsMade += events;
        EventsLeft -= events;
    }

    private float Spread(World world, float share) =>
        (float)((_random.NextDouble() * 2.0) - 1.0) * share * MathF.Max(world.ViewWidth, world.ViewHeight);

    // Mostly on the things that can be pressed, often anywhere in view, now and then well outside it.
    private Vector2 PickPoint(World world)
    {
        int roll = _random.Next(100);
        if (roll < 55 && world.MainCamera is { } camera && PickObject(world) is { } target)
        {
            Vector2 at = camera.WorldToScreen(AutoplayContext.GrabPoint(target));
            return at + new Vector2(Spread(world, 0.01f), Spread(world, 0.01f));
        }

        if (roll < 92)
        {
            return new Vector2((float)_random.NextDouble() * world.ViewWidth, (float)_random.NextDouble() * world.ViewHeight);
        }

        float reach = 3f * MathF.Max(world.ViewWidth, world.ViewHeight);
        return new Vector2((float)((_random.NextDouble() * 2.0) - 1.0) * reach, (float)((_random.NextDouble() * 2.0) - 1.0) * reach);
    }

    private SceneObject? PickObject(World world)
    {
        _candidates.Clear();
        foreach (SceneObject o in world.Objects.All)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is { Enabled: true } && !_avoid(o))
            {
                _candidates.Add(o);
            }
        }

        return _candidates.Count == 0 ? null : _candidates[_random.Next(_candidates.Count)];
    }

    // Judged on the objects to avoid themselves, with a wide margin: they may be moving (a panel sliding in), and a
    // press is judged by the game after this frame's movement, not before it.
    private bool Avoided(World world, Vector2 screen)
    {
        if (world.MainCamera is not { } camera)
        {
            return false;
        }

        float margin = world.ViewHeight * 0.25f;
        foreach (SceneObject o in world.Objects.All)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && _avoid(o) && Near(camera, o, screen, margin))
            {
                return true;
            }
        }

        return false;
    }
}
