using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

// The bot's own actions. Each reports its input before a frame and hears back one frame later: a press made
// before frame n is routed in frame n, so an action that ends with a release is done only at the next update,
// once the world has seen the release.

/// <summary>
/// The shape every pointer action of the bot shares: press on an object (tried again each frame until the press
/// lands), then do something with the pointer held, frame by frame, until <see cref="WhileHeld"/> says to let go;
/// let go; done at the next update, once the world has seen the release.
/// </summary>
internal abstract class PressAction(string objectName, AutoplayStepKind kind) : AutoplayAction
{
    private Phase _phase;

    /// <summary>What <see cref="WhileHeld"/> asks for.</summary>
    protected enum Held
    {
        /// <summary>Keep holding; ask again next frame.</summary>
        On,

        /// <summary>Let go now.</summary>
        LetGo,

        /// <summary>Hold one more frame where the pointer is, so the game sees the object arrive, then let go.</summary>
        LetGoNextFrame,
    }

    private enum Phase
    {
        Pressing,
        Holding,
        LettingGo,
        Done,
    }

    protected string ObjectName => objectName;

    public sealed override AutoplayStep? Describe(World world, string goal) =>
        world.Find(objectName) is { } thing ? new AutoplayStep(goal, kind, thing, DescribedTarget(world), DescribedArea) : null;

    public sealed override bool Update(AutoplayContext context)
    {
        switch (_phase)
        {
            case Phase.Pressing:
                if (context.Find(objectName) is { } target && context.Press(AutoplayContext.GrabPoint(target)))
                {
                    _phase = Phase.Holding;
                }

                return false;
            case Phase.Holding:
                switch (WhileHeld(context))
                {
                    case Held.On:
                        return false;
                    case Held.LetGoNextFrame:
                        _phase = Phase.LettingGo;
                        return false;
                    default:
                        context.Release();
                        _phase = Phase.Done;
                        return false;
                }

            case Phase.LettingGo:
                context.Release();
                _phase = Phase.Done;
                return false;
            default:
                return true;
        }
    }

    /// <summary>Runs before each frame from the one after the press, while the pointer is held.</summary>
    protected abstract Held WhileHeld(AutoplayContext context);

    /// <summary>Where the action would take the object, for showing it.</summary>
    protected virtual Vector3? DescribedTarget(World world) => null;

    /// <summary>The area the action would go over, for showing it.</summary>
    protected virtual AutoplayArea? DescribedArea => null;
}

/// <summary>Press on an object, hold for some frames, release.</summary>
internal sealed class TapAction(string objectName, int holdFrames) : PressAction(objectName, AutoplayStepKind.Tap)
{
    private int _held;

    protected override Held WhileHeld(AutoplayContext context) => ++_held < holdFrames ? Held.On : Held.LetGo;
}

/// <summary>Press on an object and hold still until a condition holds or the object is gone, then release.</summary>
internal sealed class HoldAction(string objectName, Func<World, bool> until) : PressAction(objectName, AutoplayStepKind.Hold)
{
    protected override Held WhileHeld(AutoplayContext context) =>
        !until(context.World) && context.Find(ObjectName) is not null ? Held.On : Held.LetGo;
}

/// <summary>Press on an object, move the pointer towards a target a little each frame, release on it.</summary>
internal sealed class DragAction(string objectName, Func<World, Vector3?> target, float unitsPerFrame) : PressAction(objectName, AutoplayStepKind.Drag)
{
    // A target that is not there (yet) keeps the pointer held where it is; the watchdog sees to the rest. Once on
    // the target, one frame held there, so the game sees the object arrive before it is let go.
    protected override Held WhileHeld(AutoplayContext context) =>
        target(context.World) is Vector3 goal && AutoplayMoves.StepToward(context, goal, unitsPerFrame) ? Held.LetGoNextFrame : Held.On;

    protected override Vector3? DescribedTarget(World world) => target(world);
}

/// <summary>
/// Press on an object and move it from one side of an area to the other and back, stroke by stroke, drifting up
/// and down over the area's height so that the strokes cover it; release after the last stroke or once the
/// condition holds.
/// </summary>
internal sealed class RubAction(string objectName, AutoplayArea area, int strokes, Func<World, bool>? until, float unitsPerFrame)
    : PressAction(objectName, AutoplayStepKind.Rub)
{
    private const int Rows = 5;

    // Waypoint 0 is the start of the first stroke at the area's left edge; waypoint k > 0 ends stroke k.
    private int _waypoint;

    protected override AutoplayArea? DescribedArea => area;

    protected override Held WhileHeld(AutoplayContext context)
    {
        if (until is not null && until(context.World))
        {
            return Held.LetGo;
        }

        if (AutoplayMoves.StepToward(context, Waypoint(_waypoint), unitsPerFrame))
        {
            if (_waypoint >= strokes)
            {
                // Held one frame at the end of the last stroke, as a drag is.
                return Held.LetGoNextFrame;
            }

            _waypoint++;
        }

        return Held.On;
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
