using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// A button that answers only a deliberate hold: a press on its collider starts the hold, and a ring round it fills
/// with real time while the same pointer stays within <see cref="Reach"/> of its middle and no second finger comes
/// down. A tap, a burst of taps, a short hold, a finger that slides off or a second finger empty the ring again, and
/// a press that starts elsewhere and slides on never starts it, so a passing swipe does not take the button. Once
/// the ring is full <see cref="Completed"/> runs, once, and the ring stays full.
/// </summary>
public sealed class HoldButton : Component, IPointerHandler, IFrameHandler
{
    private const int RingSegments = 48;

    /// <summary>Seconds of real time the button must be held.</summary>
    public double Seconds = 1.0;

    /// <summary>How far from the button's middle the pointer may wander and still hold, in world units.</summary>
    public float Reach = 0.5f;

    /// <summary>The line that fills round the button as the hold goes on; none when null.</summary>
    public LineRenderer? Ring;

    /// <summary>Radius of <see cref="Ring"/> round its own object's position, in world units.</summary>
    public float RingRadius = 0.5f;

    private bool _holding;
    private double _startedAt;
    private float _shown = -1f;

    /// <summary>A hold began: the pointer went down on the button.</summary>
    public event Action? Pressed;

    /// <summary>The hold is complete.</summary>
    public event Action? Completed;

    /// <summary>How far the hold has come, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>A hold is under way.</summary>
    public bool IsHeld => _holding;

    /// <summary>The hold was completed; the button takes no further press.</summary>
    public bool Done { get; private set; }

    public void OnPointerPress()
    {
        if (Done || MoreThanOneFinger())
        {
            return;
        }

        _holding = true;
        _startedAt = World.Clock.RealTime;
        Pressed?.Invoke();
    }

    public void OnPointerDrag()
    {
    }

    public void OnPointerRelease() => Stop();

    public void OnFrame()
    {
        if (_holding)
        {
            Vector3 at = World.ScreenToWorld(World.Input.PointerPosition);
            Vector3 centre = Owner.Position;
            bool onButton = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(centre.X, centre.Y)) <= Reach;
            if (!World.Input.PointerHeld || !onButton || MoreThanOneFinger())
            {
                Stop();
            }
            else
            {
                Progress = Seconds > 0 ? (float)Math.Min(1.0, (World.Clock.RealTime - _startedAt) / Seconds) : 1f;
                if (Progress >= 1f)
                {
                    _holding = false;
                    Done = true;
                    Completed?.Invoke();
                }
            }
        }

        DrawRing();
    }

    private void Stop()
    {
        _holding = false;
        if (!Done)
        {
            Progress = 0f;
        }
    }

    private bool MoreThanOneFinger()
    {
        InputState input = World.Input;
        if (!input.MultiTouchEnabled)
        {
            return false;
        }

        int down = 0;
        foreach (Touch touch in input.Touches)
        {
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                down++;
            }
        }

        return down > 1;
    }

    // The ring runs clockwise from the top; it is rebuilt only when the hold has moved on.
    private void DrawRing()
    {
        if (Ring is null || Progress == _shown)
        {
            return;
        }

        _shown = Progress;
        int points = Progress <= 0f ? 0 : 2 + (int)(Progress * (RingSegments - 1));
        Ring.PositionCount = points;
        Vector3 centre = Ring.Owner.Position;
        for (int i = 0; i < points; i++)
        {
            float angle = (MathF.PI / 2f) - (Progress * 2f * MathF.PI * i / (points - 1));
            Ring.Points[i] = centre + new Vector3(MathF.Cos(angle) * RingRadius, MathF.Sin(angle) * RingRadius, 0f);
        }
    }
}
