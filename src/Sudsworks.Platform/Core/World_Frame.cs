using System.Numerics;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Core;

/// <summary>
/// One frame, in this order: clocks; input; work posted from other threads; starts of new components; physics
/// steps (trigger contacts); pointer press, drag and release; frame handlers; sequences; tweens; after-frame
/// handlers; then removal of what was destroyed, a requested scene load and, last, the counts of repeated
/// failures that are due.
/// </summary>
public sealed partial class World
{
    private readonly List<IPointerHandler> _pointerScratch = [];

    // The handlers that heard the press: only they hear its drags and its release. A component added to the held
    // object later (a fresh drag controller, say) waits for a press of its own.
    private readonly List<IPointerHandler> _pressHandlers = [];
    private SceneObject? _pressed;
    private long _pressFrame;
    private Vector2 _pressAt;
    private double _pressRealTime;
    private bool _releasePending;
    private bool _carrying;

    /// <summary>The object the held pointer pressed (or a click is carrying), if any.</summary>
    public SceneObject? PressedObject => _pressed;

    /// <summary>A click is carrying <see cref="PressedObject"/>: it follows the pointer until the next press.</summary>
    public bool Carrying => _carrying;

    /// <summary>Runs one frame covering <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(float realSeconds)
    {
        FrameThread = Environment.CurrentManagedThreadId;
        _inUpdates = true;
        Clock.Advance(realSeconds);
        Input.Latch();
        RunPosted();
        StartPending();
        Physics.Update(Clock.FrameTime);
        RoutePointer();
        RunFrameHandlers();
        Sequences.Update();
        Tweens.Update(Clock.FrameTime);
        RunAfterFrameHandlers();
        _inUpdates = false;
        ProcessDestroyed();
        ApplyPendingLoad();
        _failures.WriteDueCounts();
    }

    /// <summary>
    /// Raised with the flag each time the application is paused (true) or resumed (false), before any component
    /// hears it, so that input recording can keep it with the frame that follows.
    /// </summary>
    public event Action<bool>? ApplicationPauseRaised;

    /// <summary>Tells every started component that the application was paused (true) or resumed (false).</summary>
    public void RaiseApplicationPause(bool paused)
    {
        ApplicationPauseRaised?.Invoke(paused);
        int count = _pauseHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            IApplicationPauseHandler handler = _pauseHandlers[i];
            var c = (Component)handler;
            if (!c.RunsHooks)
            {
                continue;
            }

            try
            {
                handler.OnApplicationPause(paused);
            }
            catch (Exception ex)
            {
                ReportFailure(c.Owner, c, "application pause", ex);
            }
        }
    }

    /// <summary>The main camera's world point under a screen point (at the camera's depth), or the point itself without a camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Camera? camera = MainCamera;
        return camera is null ? new Vector3(screen, 0f) : camera.ScreenToWorld(new Vector3(screen, 0f));
    }

    private void RunPosted()
    {
        // Only what was queued before this frame began; work posted while running waits for the next frame.
        int count = _posted.Count;
        for (int i = 0; i < count && _posted.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ReportFailure(null, null, "posted callback", ex);
            }
        }
    }

    private void RunFrameHandlers()
    {
        int count = _frameHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            IFrameHandler handler = _frameHandlers[i];
            var c = (Component)handler;
            if (!c.RunsHooks)
            {
                continue;
            }

            try
            {
                handler.OnFrame();
            }
            catch (Exception ex)
            {
                ReportFailure(c.Owner, c, "frame", ex);
            }
        }
    }

    private void RunAfterFrameHandlers()
    {
        int count = _afterFrameHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            IAfterFrameHandler handler = _afterFrameHandlers[i];
            var c = (Component)handler;
            if (!c.RunsHooks)
            {
                continue;
            }

            try
            {
                handler.OnAfterFrame();
            }
            catch (Exception ex)
            {
                ReportFailure(c.Owner, c, "after frame", ex);
            }
        }
    }

    // A press goes to the nearest collider under the pointer; that object then hears a drag every later frame
    // while the pointer stays down, moving or not, and the release wherever the pointer is by then. A press and its
    // release that fall into one frame (a quick click) are spread out: the press now, a drag and the release in
    // the next frame, so every click is heard in full. With click-to-carry on, a click on an object that allows
    // it starts a carry instead of a release: it hears a drag every frame, and the next press drops it.
    private void RoutePointer()
    {
        if (Input.PointerWentDown)
        {
            if (_pressed is not null)
            {
                // The earlier press is over: the pointer went up and down again between the two frames, or this
                // press drops a carried object, which uses the press up.
                SceneObject earlier = _pressed;
                bool dropped = _carrying;
                bool owesDrag = _releasePending;
                ClearPress();
                if (!earlier.IsDestroyed)
                {
                    if (owesDrag)
                    {
                        DeliverPointer(earlier, PointerEvent.Drag);
                    }

                    DeliverPointer(earlier, PointerEvent.Release);
                }

                if (dropped)
                {
                    return;
                }
            }

            Camera? camera = MainCamera;
            if (camera is not null && IsInView(Input.PointerPosition))
            {
                Ray ray = camera.ScreenPointToRay(Input.PointerPosition);
                if (Physics.Raycast(ray, float.MaxValue, out RaycastHit hit))
                {
                    _pressed = hit.Collider.Owner;
                    _pressFrame = Clock.FrameCount;
                    _pressAt = Input.PointerPosition;
                    _pressRealTime = Clock.RealTime;
                    DeliverPointer(_pressed, PointerEvent.Press);
                }
            }
        }

        if (_pressed is null)
        {
            return;
        }

        if (_pressed.IsDestroyed)
        {
            ClearPress();
            return;
        }

        if (_carrying)
        {
            // A carried object that something took over (its handler gone) ends the carry without a drop.
            if (!AnyPressHandlerLive())
            {
                ClearPress();
                return;
            }

            DeliverPointer(_pressed, PointerEvent.Drag);
            return;
        }

        bool pressedNow = Clock.FrameCount == _pressFrame;
        if (!pressedNow && (Input.PointerHeld || Input.PointerWentUp || _releasePending))
        {
            DeliverPointer(_pressed, PointerEvent.Drag);
        }

        // Only a pointer that is up now ends the press: when it is still held, this frame's "went up" was the
        // earlier press's, released above.
        if (!Input.PointerHeld)
        {
            if (pressedNow)
            {
                _releasePending = true;
                return;
            }

            if (StartsCarry())
            {
                _carrying = true;
                _releasePending = false;
                return;
            }

            SceneObject released = _pressed;
            ClearPress();
            DeliverPointer(released, PointerEvent.Release);
        }
    }

    /// <summary>Pointer travel, in view pixels, within which a press and release still count as a click.</summary>
    public const float ClickDistance = 12f;

    /// <summary>Real seconds within which a press and release still count as a click.</summary>
    public const double ClickSeconds = 0.5;

    private bool StartsCarry()
    {
        if (!App.ClickToCarry || Input.PointerFromTouch || Input.PointerGuided || Clock.RealTime - _pressRealTime > ClickSeconds
            || Vector2.Distance(Input.PointerPosition, _pressAt) > ClickDistance)
        {
            return false;
        }

        foreach (IPointerHandler handler in _pressHandlers)
        {
            if (handler is ICarriedOnClick && ((Component)handler).IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPressHandlerLive()
    {
        foreach (IPointerHandler handler in _pressHandlers)
        {
            if (((Component)handler).IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void ClearPress()
    {
        _pressed = null;
        _releasePending = false;
        _carrying = false;
    }

    private enum PointerEvent
    {
        Press,
        Drag,
        Release,
    }

    private void DeliverPointer(SceneObject target, PointerEvent kind)
    {
        if (kind == PointerEvent.Press)
        {
            _pressHandlers.Clear();
        }

        _pointerScratch.Clear();
        target.GetComponents(_pointerScratch);
        foreach (IPointerHandler handler in _pointerScratch)
        {
            var c = (Component)handler;
            if (c.Removed || !c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }

            if (kind == PointerEvent.Press)
            {
                _pressHandlers.Add(handler);
            }
            else if (!_pressHandlers.Contains(handler))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEvent.Press:
                        handler.OnPointerPress();
                        break;
                    case PointerEvent.Drag:
                        handler.OnPointerDrag();
                        break;
                    default:
                        handler.OnPointerRelease();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportFailure(target, c, kind switch
                {
                    PointerEvent.Press => "pointer press",
                    PointerEvent.Drag => "pointer drag",
                    _ => "pointer release",
                }, ex);
            }
        }

        _pointerScratch.Clear();
        if (kind == PointerEvent.Release)
        {
            _pressHandlers.Clear();
        }
    }
}
