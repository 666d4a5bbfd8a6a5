using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Autoplay;

/// <summary>
/// Carries a thing onto a target and holds it there until the game takes it (its drag controller goes). If it is
/// not taken after a moment on the target, the thing is let go (it springs back) and carried again. The names are
/// looked up as the carry goes, so a plan can carry whichever thing is due now.
/// </summary>
internal sealed class CarryAction(Func<World, string?> thingName, Func<World, string?> targetName) : AutoplayAction
{
    private const int PatienceFrames = 20;
    private int _state;
    private int _waited;
    private string? _thing;

    public CarryAction(string thingName, string targetName)
        : this(_ => thingName, _ => targetName)
    {
    }

    public override AutoplayStep? Describe(World world, string goal) =>
        thingName(world) is { } thing && world.Find(thing) is { } found && found.GetComponent<DragController>() is not null
            ? new AutoplayStep(goal, AutoplayStepKind.Drag, found, targetName(world) is { } name && world.Find(name) is { } target ? AutoplayContext.GrabPoint(target) : null, null)
            : null;

    public override bool Update(AutoplayContext context)
    {
        World world = context.World;
        _thing ??= thingName(world);
        if (_thing is null)
        {
            return true;
        }

        bool taken = world.Find(_thing)?.GetComponent<DragController>() is null;
        switch (_state)
        {
            case 0:
                if (taken)
                {
                    return true;
                }

                if (context.Find(_thing) is not { } thing || !context.Press(AutoplayContext.GrabPoint(thing)))
                {
                    return false;
                }

                _state = 1;
                return false;
            case 1:
                if (taken)
                {
                    return LetGo(context);
                }

                if (targetName(world) is { } name && context.Find(name) is { } target && StepToward(context, AutoplayContext.GrabPoint(target)))
                {
                    _state = 2;
                    _waited = 0;
                }

                return false;
            case 2:
                if (taken)
                {
                    return LetGo(context);
                }

                if (++_waited >= PatienceFrames)
                {
                    context.Release();
                    _state = 0;
                }

                return false;
            default:
                return true;
        }
    }

    // Released now; done at the next update, once the world has seen the release.
    private bool LetGo(AutoplayContext context)
    {
        context.Release();
        _state = 3;
        return false;
    }

    private static bool StepToward(AutoplayContext context, Vector3 goal)
    {
        var from = new Vector2(context.PointerWorld.X, context.PointerWorld.Y);
        var to = new Vector2(goal.X, goal.Y);
        float distance = Vector2.Distance(from, to);
        const float step = AutoplayBot.DefaultUnitsPerFrame;
        if (distance <= step)
        {
            return context.MoveTo(new Vector3(to, 0f));
        }

        context.MoveTo(new Vector3(from + ((to - from) * (step / distance)), 0f));
        return false;
    }
}
