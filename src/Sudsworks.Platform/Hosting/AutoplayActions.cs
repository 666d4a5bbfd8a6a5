using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

// The bot's own actions. Each reports its input before a frame and hears back one frame later: a press made
// before frame n is routed in frame n, so an action that ends with a release is done only at the next update,
// once the world has seen the release.

/// <summary>Press on an object, hold for some frames, release.</summary>
internal sealed class TapAction(string objectName, int holdFrames) : AutoplayAction
{
    private int _state;
    private int _held;

    public override AutoplayStep? Describe(World world, string goal) =>
        world.Find(objectName) is { } thing ? new AutoplayStep(goal, AutoplayStepKind.Tap, thing, null, null) : null;

    public override bool Update(AutoplayContext context)
    {
        switch (_state)
        {
            case 0:
                if (context.Find(objectName) is not { } target || !context.Press(AutoplayContext.GrabPoint(target)))
                {
                    return false;
                }

                _state = 1;
                return false;
            case 1:
                if (++_held < holdFrames)
                {
                    return false;
                }

                context.Release();
                _state = 2;
                return false;
            default:
                return true;
        }
    }
}

/// <summary>Press on an object and hold still until a condition holds or the object is gone, then release.</summary>
internal sealed class HoldAction(string objectName, Func<World, bool> until) : AutoplayAction
{
    private int _state;

    public override AutoplayStep? Describe(World world, string goal) =>
        world.Find(objectName) is { } thing ? new AutoplayStep(goal, AutoplayStepKind.Hold, thing, null, null) : null;

    public override bool Update(AutoplayContext context)
    {
        switch (_state)
        {
            case 0:
                if (context.Find(objectName) is not { } target || !context.Press(AutoplayContext.GrabPoint(target)))
                {
                    return false;
                }

                _state = 1;
                return false;
            case 1:
                if (!until(context.World) && context.Find(objectName) is not null)
                {
                    return false;
                }

                context.Release();
                _state = 2;
                return false;
            default:
                return true;
        }
    }
}

/// <summary>Press on an object, move the pointer towards a target a little each frame, release on it.</summary>
internal sealed class DragAction(string objectName, Func<World, Vector3?> target, float unitsPerFrame) : AutoplayAction
{
    private int _state;

    public override AutoplayStep? Describe(World world, string goal) =>
        world.Find(objectName) is { } thing ? new AutoplayStep(goal, AutoplayStepKind.Drag, thing, target(world), null) : null;

    public override bool Update(AutoplayContext context)
    {
        switch (_state)
        {
            case 0:
                if (context.Find(objectName) is not { } grabbed || !context.Press(AutoplayContext.GrabPoint(grabbed)))
                {
                    return false;
                }

                _state = 1;
                return false;
            case 1:
                // A target that is not there (yet) keeps the pointer held where it is; the watchdog sees to the rest.
                if (target(context.World) is Vector3 goal && AutoplayMoves.StepToward(context, goal, unitsPerFrame))
                {
                    _state = 2;
                }

                return false;
            case 2:
                // One frame held on the target, so the game sees the object arrive before it is let go.
                context.Release();
                _state = 3;
                return false;
            default:
                return true;
        }
    }
}

/// <summary>
/// Press on an object and move it from one side of an area to the other and back, stroke by stroke, drifting up
/// and down over the area's height so that the strokes cover it; release after the last stroke or once the
/// condition holds.
/// </summary>
internal sealed class RubAction(string objectName, AutoplayArea area, int strokes, Func<World, bool>? until, float unitsPerFrame)
    : AutoplayAction
{
    private const int Rows = 5;
    private int _state;

    public override AutoplayStep? Describe(World world, string goal) =>
        world.Find(objectName) is { } thing ? new AutoplayStep(goal, AutoplayStepKind.Rub, thing, null, area) : null;

    // Waypoint 0 is the start of the first stroke at the area's left edge; waypoint k > 0 ends stroke k.
    private int _waypoint;

    public override bool Update(AutoplayContext context)
    {
        switch (_state)
        {
            case 0:
                if (context.Find(objectName) is not { } rubbed || !context.Press(AutoplayContext.GrabPoint(rubbed)))
                {
                    return false;
                }

                _state = 1;
                return false;
            case 1:
                if (until is not null && until(context.World))
                {
                    context.Release();
                    _state = 3;
                    return false;
                }

                if (AutoplayMoves.StepToward(context, Waypoint(_waypoint), unitsPerFrame))
                {
                    if (_waypoint >= strokes)
                    {
                        // Held one frame at the end of the last stroke, as a drag is; released on the next update.
                        _state = 2;
                        return false;
                    }

                    _waypoint++;
                }

                return false;
            case 2:
                context.Release();
                _state = 3;
                return false;
            default:
                return true;
        }
    }

    private Vector3 Waypoint(int index)
    {
        Vector2 min = area.Min;
        Vector2 max = area.Max;

        // Rows 0, 1, .. Rows-1, then back down again: a zigzag over the area's height.
        int cycle = index % ((Rows - 1) * 2);
        int row = cycle < Rows ? cycle : ((Rows - 1) * 2) - cycle;
        float y = min.Y + ((max.Y - min.Y) * (row + 0.5f) / Rows);
        float x = index % 2 == 0 ? min.X : max.X;
        return new Vector3(x, y, 0f);
    }
}

/// <summary>Waits a number of seconds of game time.</summary>
internal sealed class WaitAction(double seconds) : AutoplayAction
{
    public override bool Update(AutoplayContext context) => context.ActionSeconds >= seconds - 1e-9;
}

/// <summary>Presses the back key; done once the world has seen it.</summary>
internal sealed class BackAction : AutoplayAction
{
    private bool _pressed;

    public override bool Update(AutoplayContext context)
    {
        if (_pressed)
        {
            return true;
        }

        context.PressBack();
        _pressed = true;
        return false;
    }
}

internal sealed class DelegateAction(Func<AutoplayContext, bool> update) : AutoplayAction
{
    public override bool Update(AutoplayContext context) => update(context);
}

internal static class AutoplayMoves
{
    /// <summary>Moves the pointer at most <paramref name="unitsPerFrame"/> towards <paramref name="goal"/>; true once it is there.</summary>
    public static bool StepToward(AutoplayContext context, Vector3 goal, float unitsPerFrame)
    {
        var from = new Vector2(context.PointerWorld.X, context.PointerWorld.Y);
        var to = new Vector2(goal.X, goal.Y);
        Vector2 delta = to - from;
        float distance = delta.Length();
        if (distance <= unitsPerFrame)
        {
            return context.MoveTo(goal);
        }

        Vector2 next = from + (delta * (unitsPerFrame / distance));
        context.MoveTo(new Vector3(next, 0f));
        return false;
    }
}
