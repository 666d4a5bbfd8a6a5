using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// How the autoplay bot plays one scene: named steps, run in order. Each step waits until its conditions hold, then
/// acts until its action is done. Built fluently:
/// <code>
/// plan.Step("press play").WaitUntil(w => w.Find("play") is not null).Tap("play")
///     .Step("put the plate away").DragTo("plate3", "hintplate3")
///     .Step("scrub the cup").Rub("c1", new AutoplayArea(new Vector2(0f, 1f), new Vector2(2f, 1f)), strokes: 6)
///     .Step("leave").Back();
/// </code>
/// A plan only describes the steps: every time its scene starts, the bot runs it afresh with new actions.
/// </summary>
public sealed class AutoplayPlan
{
    private readonly List<AutoplayStepDefinition> _steps = [];

    public int Count => _steps.Count;

    public IEnumerable<string> StepNames => _steps.Select(s => s.Name);

    internal IReadOnlyList<AutoplayStepDefinition> Steps => _steps;

    /// <summary>Begins a step; its name is what a stall report names.</summary>
    public AutoplayStepBuilder Step(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new AutoplayStepBuilder(this, name);
    }

    internal AutoplayPlan Add(AutoplayStepDefinition step)
    {
        _steps.Add(step);
        return this;
    }
}

/// <summary>One step of a plan being written: conditions first, then exactly one action, which adds the step to the plan.</summary>
public sealed class AutoplayStepBuilder
{
    private readonly AutoplayPlan _plan;
    private readonly string _name;
    private readonly List<Func<World, bool>> _conditions = [];
    private bool _added;

    internal AutoplayStepBuilder(AutoplayPlan plan, string name)
    {
        _plan = plan;
        _name = name;
    }

    /// <summary>The step acts only once <paramref name="condition"/> holds (and every other condition given).</summary>
    public AutoplayStepBuilder WaitUntil(Func<World, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        _conditions.Add(condition);
        return this;
    }

    /// <summary>Presses on the object, holds for <paramref name="holdFrames"/> frames and releases there.</summary>
    public AutoplayPlan Tap(string objectName, int holdFrames = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentOutOfRangeException.ThrowIfLessThan(holdFrames, 1);
        return Add(() => new TapAction(objectName, holdFrames));
    }

    /// <summary>Presses on the object and moves the pointer in small steps to a world point, then releases.</summary>
    public AutoplayPlan DragTo(string objectName, Vector3 target, float unitsPerFrame = AutoplayBot.DefaultUnitsPerFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        CheckSpeed(unitsPerFrame);
        return Add(() => new DragAction(objectName, _ => target, unitsPerFrame));
    }

    /// <summary>Presses on the object and moves the pointer in small steps onto another object, then releases.</summary>
    public AutoplayPlan DragTo(string objectName, string targetName, float unitsPerFrame = AutoplayBot.DefaultUnitsPerFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(targetName);
        CheckSpeed(unitsPerFrame);
        return Add(() => new DragAction(objectName, w => w.Find(targetName) is { } t ? AutoplayContext.GrabPoint(t) : null, unitsPerFrame));
    }

    /// <summary>Presses on the object and rubs it back and forth across <paramref name="area"/> for a number of strokes.</summary>
    public AutoplayPlan Rub(string objectName, AutoplayArea area, int strokes, float unitsPerFrame = AutoplayBot.DefaultUnitsPerFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentOutOfRangeException.ThrowIfLessThan(strokes, 1);
        CheckSpeed(unitsPerFrame);
        return Add(() => new RubAction(objectName, area, strokes, null, unitsPerFrame));
    }

    /// <summary>Presses on the object and rubs it back and forth across <paramref name="area"/> until <paramref name="until"/> holds.</summary>
    public AutoplayPlan Rub(string objectName, AutoplayArea area, Func<World, bool> until, float unitsPerFrame = AutoplayBot.DefaultUnitsPerFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentNullException.ThrowIfNull(until);
        CheckSpeed(unitsPerFrame);
        return Add(() => new RubAction(objectName, area, int.MaxValue, until, unitsPerFrame));
    }

    /// <summary>Waits this many seconds of game time; a wait must end well before the stall watchdog would fire.</summary>
    public AutoplayPlan Wait(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0 || seconds >= AutoplayBot.StallSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A wait lasts from 0 to under {AutoplayBot.StallSeconds} s.");
        }

        return Add(() => new WaitAction(seconds));
    }

    /// <summary>Presses the back key once.</summary>
    public AutoplayPlan Back() => Add(static () => new BackAction());

    /// <summary>A step of its own: <paramref name="create"/> makes a fresh action each time the plan runs.</summary>
    public AutoplayPlan Do(Func<AutoplayAction> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        return Add(create);
    }

    /// <summary>A step of its own without state: <paramref name="update"/> runs before each frame until it returns true.</summary>
    public AutoplayPlan Do(Func<AutoplayContext, bool> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Add(() => new DelegateAction(update));
    }

    private static void CheckSpeed(float unitsPerFrame)
    {
        if (!float.IsFinite(unitsPerFrame) || unitsPerFrame <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(unitsPerFrame), unitsPerFrame, "The pointer needs a speed above 0.");
        }
    }

    private AutoplayPlan Add(Func<AutoplayAction> create)
    {
        if (_added)
        {
            throw new InvalidOperationException($"The step \"{_name}\" already has its action.");
        }

        _added = true;
        Func<World, bool>[] conditions = [.. _conditions];
        return _plan.Add(new AutoplayStepDefinition(_name, conditions, create));
    }
}

/// <summary>A rectangle of the world's x–y plane, by centre and size, that the bot rubs across.</summary>
public readonly record struct AutoplayArea(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - (Size * 0.5f);

    public Vector2 Max => Center + (Size * 0.5f);

    public static AutoplayArea FromCorners(Vector2 a, Vector2 b) =>
        new((a + b) * 0.5f, Vector2.Abs(b - a));
}

internal sealed record AutoplayStepDefinition(string Name, Func<World, bool>[] Conditions, Func<AutoplayAction> Create)
{
    public bool Ready(World world)
    {
        foreach (Func<World, bool> condition in Conditions)
        {
            if (!condition(world))
            {
                return false;
            }
        }

        return true;
    }
}
