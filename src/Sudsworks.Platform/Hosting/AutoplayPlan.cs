using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// How the autoplay bot plays one scene: goals, each with a test of whether it is done and of whether it can be
/// worked on now, and the action that works on it. Before every frame the bot looks at the world afresh and works
/// on the first goal, in the order written, that is not done and is ready; so the plan finishes its scene from
/// whatever state the scene is in, whoever played it before. Built fluently:
/// <code>
/// plan.Goal("close the advertisement").Urgent().DoneWhen(w => w.Find("ad") is null).Tap("ad-close")
///     .Goal("put the plate away").DoneWhen(PlateOnRack).ReadyWhen(PlateDraggable).DragTo("plate3", "hintplate3")
///     .Goal("press next").ReadyWhen(NextShown).Tap("next")
///     .FinishedWhenLeftFor(w => w.SceneIndex == 16);
/// </code>
/// </summary>
public sealed class AutoplayPlan
{
    private readonly List<AutoplayGoal> _goals = [];

    public int Count => _goals.Count;

    public IEnumerable<string> GoalNames => _goals.Select(g => g.Name);

    /// <summary>The scene counts as finished while this holds in it; none when null.</summary>
    public Func<World, bool>? FinishedIn { get; private set; }

    /// <summary>The scene counts as finished when the next scene that starts makes this hold; none when null.</summary>
    public Func<World, bool>? FinishedOnLeaving { get; private set; }

    /// <summary>Runs each time the plan's scene starts, before its first goal is judged: the player's own notes.</summary>
    public Action<World>? Started { get; private set; }

    internal IReadOnlyList<AutoplayGoal> Goals => _goals;

    /// <summary>Begins a goal; its name is what a stall report names.</summary>
    public AutoplayGoalBuilder Goal(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new AutoplayGoalBuilder(this, name);
    }

    /// <summary>The scene is finished as soon as <paramref name="finished"/> holds in it.</summary>
    public AutoplayPlan FinishedWhen(Func<World, bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        FinishedIn = finished;
        return this;
    }

    /// <summary>The scene is finished when it is left for a scene in which <paramref name="arrived"/> holds as it starts.</summary>
    public AutoplayPlan FinishedWhenLeftFor(Func<World, bool> arrived)
    {
        ArgumentNullException.ThrowIfNull(arrived);
        FinishedOnLeaving = arrived;
        return this;
    }

    /// <summary>Runs <paramref name="started"/> each time the scene starts, for a player that keeps notes (how often it came here).</summary>
    public AutoplayPlan WhenStarted(Action<World> started)
    {
        ArgumentNullException.ThrowIfNull(started);
        Started = started;
        return this;
    }

    /// <summary>
    /// The step the bot would take next in <paramref name="world"/>, described rather than done (the actions'
    /// descriptions read only what they were made with, never their progress): the first goal, in
    /// the order written, that is not done and is ready (an urgent one before all others), as its action would
    /// play it. With <paramref name="on"/> (a thing the player already has in hand), a goal that is not urgent
    /// counts only when its step presses on that thing. Null when every goal is done, none is ready, the step
    /// cannot be shown, or <paramref name="shown"/> refuses the goal (a screen the step belongs to that is not for
    /// showing).
    /// </summary>
    public AutoplayStep? NextStep(World world, Func<string, bool>? shown = null, SceneObject? on = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        AutoplayGoal? pick = null;
        AutoplayStep? described = null;
        foreach (AutoplayGoal goal in _goals)
        {
            if (goal.Done(world) || !goal.Ready(world))
            {
                continue;
            }

            if (goal.Urgent)
            {
                pick = goal;
                described = null;
                break;
            }

            if (pick is not null)
            {
                continue;
            }

            if (on is null)
            {
                pick = goal;
            }
            else if (Describe(goal, world) is { } step && step.Thing == on)
            {
                pick = goal;
                described = step;
            }
        }

        if (pick is null || (shown is not null && !shown(pick.Name)))
        {
            return null;
        }

        return described ?? Describe(pick, world);
    }

    // Described by an action that is made once and never played, so asking costs nothing after the first time.
    private static AutoplayStep? Describe(AutoplayGoal goal, World world)
    {
        goal.Describer ??= goal.Create();
        return goal.Describer.Describe(world, goal.Name);
    }

    internal AutoplayPlan Add(AutoplayGoal goal)
    {
        _goals.Add(goal);
        return this;
    }
}

/// <summary>One goal of a plan being written: its tests first, then exactly one action, which adds the goal to the plan.</summary>
public sealed class AutoplayGoalBuilder
{
    private readonly AutoplayPlan _plan;
    private readonly string _name;
    private Func<World, bool> _done = static _ => false;
    private Func<World, bool> _ready = static _ => true;
    private bool _urgent;
    private bool _added;

    internal AutoplayGoalBuilder(AutoplayPlan plan, string name)
    {
        _plan = plan;
        _name = name;
    }

    /// <summary>
    /// The goal is reached while <paramref name="done"/> holds. Without one it is never reached: such a goal is
    /// the plan's way out of its scene, and the scene's end ends it.
    /// </summary>
    public AutoplayGoalBuilder DoneWhen(Func<World, bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _done = done;
        return this;
    }

    /// <summary>The goal can be worked on only while <paramref name="ready"/> holds.</summary>
    public AutoplayGoalBuilder ReadyWhen(Func<World, bool> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        _ready = ready;
        return this;
    }

    /// <summary>Whenever this goal is not done and ready, it interrupts whatever else the bot is doing.</summary>
    public AutoplayGoalBuilder Urgent()
    {
        _urgent = true;
        return this;
    }

    /// <summary>Presses on the object, holds for <paramref name="holdFrames"/> frames and releases there.</summary>
    public AutoplayPlan Tap(string objectName, int holdFrames = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentOutOfRangeException.ThrowIfLessThan(holdFrames, 1);
        return Add(() => new TapAction(objectName, holdFrames));
    }

    /// <summary>
    /// Presses on the object and keeps holding it still until <paramref name="until"/> holds (or the object is gone),
    /// then releases: for what opens only to a long, deliberate hold.
    /// </summary>
    public AutoplayPlan HoldUntil(string objectName, Func<World, bool> until)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentNullException.ThrowIfNull(until);
        return Add(() => new HoldAction(objectName, until));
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

    /// <summary>
    /// Presses on the object and rubs it back and forth across <paramref name="area"/>, for a number of strokes or,
    /// without one, until the goal is done.
    /// </summary>
    public AutoplayPlan Rub(string objectName, AutoplayArea area, int strokes = int.MaxValue, float unitsPerFrame = AutoplayBot.DefaultUnitsPerFrame)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentOutOfRangeException.ThrowIfLessThan(strokes, 1);
        CheckSpeed(unitsPerFrame);
        return Add(() => new RubAction(objectName, area, strokes, null, unitsPerFrame));
    }

    /// <summary>Presses the back key once.</summary>
    public AutoplayPlan Back() => Add(static () => new BackAction());

    /// <summary>An action of its own: <paramref name="create"/> makes a fresh one each time the goal is taken up.</summary>
    public AutoplayPlan Do(Func<AutoplayAction> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        return Add(create);
    }

    /// <summary>An action of its own without state: <paramref name="update"/> runs before each frame until it returns true.</summary>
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
            throw new InvalidOperationException($"The goal \"{_name}\" already has its action.");
        }

        _added = true;
        return _plan.Add(new AutoplayGoal(_name, _done, _ready, _urgent, create));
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

internal sealed record AutoplayGoal(
    string Name,
    Func<World, bool> Done,
    Func<World, bool> Ready,
    bool Urgent,
    Func<AutoplayAction> Create)
{
    /// <summary>An action of this goal kept for describing the step only (it never plays), made at the first ask.</summary>
    public AutoplayAction? Describer { get; set; }
}
