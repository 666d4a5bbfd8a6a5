using System.Globalization;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Plays the game through the same pointer and back key a player uses, from a plan per scene. The host calls
/// <see cref="BeforeFrame"/> before every frame, headless or in a window. Before each frame the bot looks at the
/// world and works on the first goal of the scene's plan that is not done and can be worked on now, so it finishes
/// a scene from any state it finds it in; a scene without a plan is left alone. When no goal is reached for
/// <see cref="StallSeconds"/> (real seconds, so a frozen game clock cannot hide a stall) in a scene that has not
/// finished, whether goals are left or all are done and the scene still does not finish, the run fails:
/// <see cref="Failed"/> turns true and <see cref="Failure"/> names the scene and what the bot was waiting for.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Seconds without any goal reached before the bot gives up on the run.</summary>
    public const double StallSeconds = 60;

    /// <summary>How far the pointer moves per frame while dragging or rubbing: a few hundredths of a unit.</summary>
    public const float DefaultUnitsPerFrame = 0.05f;

    private readonly Dictionary<int, AutoplayPlan> _plans = [];
    private readonly AutoplayContext _context = new();
    private readonly List<int> _finishedScenes = [];
    private World? _world;
    private int _scene = -1;
    private int _sceneLoad = -1;
    private AutoplayPlan? _plan;
    private bool[] _reached = [];
    private bool _sceneFinished;
    private AutoplayGoal? _goal;
    private AutoplayAction? _action;
    private string? _waitingFor;
    private double _lastProgress;

    /// <summary>Every press is a click and things are carried by clicks (see <see cref="AutoplayContext.ClicksOnly"/>).</summary>
    public bool ClicksOnly
    {
        get => _context.ClicksOnly;
        set => _context.ClicksOnly = value;
    }

    /// <summary>How the bot gives its input: the pointer, keys alone or one switch alone (see <see cref="PlayerInput"/>).</summary>
    public PlayerInput Input
    {
        get => _context.Input;
        set => _context.Input = value;
    }

    /// <summary>True once the run stalled or an action threw; the bot then does nothing more.</summary>
    public bool Failed => Failure is not null;

    /// <summary>Why the run failed, ready to print; null while it has not.</summary>
    public string? Failure { get; private set; }

    /// <summary>The goal being worked on, or null while the bot waits or idles.</summary>
    public string? CurrentGoal => Failed ? null : _goal?.Name;

    /// <summary>The first goal not yet done while none can be worked on; null otherwise.</summary>
    public string? WaitingFor => Failed || _goal is not null ? null : _waitingFor;

    /// <summary>How many times a plan was started, counting every scene start that has one.</summary>
    public int PlansStarted { get; private set; }

    /// <summary>Build indices of the scene visits that finished, in order.</summary>
    public IReadOnlyList<int> FinishedScenes => _finishedScenes;

    /// <summary>The scene now running has finished (its plan says so); its way out may still be ahead.</summary>
    public bool SceneFinished => _sceneFinished;

    /// <summary>Sets the plan for the scene with this build index, replacing any it had.</summary>
    public AutoplayBot AddPlan(int buildIndex, AutoplayPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        _plans[buildIndex] = plan;
        return this;
    }

    /// <summary>Plays the current goal's part of the coming frame.</summary>
    public void BeforeFrame(World world) => Step(world, play: true);

    /// <summary>
    /// Follows the game without playing while someone else does (the random child): scene changes and finishes are
    /// noted, and the stall watch waits until the bot plays again.
    /// </summary>
    public void Watch(World world) => Step(world, play: false);

    private void Step(World world, bool play)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Failed)
        {
            return;
        }

        if (world != _world || world.SceneLoads != _sceneLoad)
        {
            BeginScene(world);
        }

        if (_plan is null)
        {
            return;
        }

        _context.World = world;
        double now = world.Clock.RealTime;
        NoteFinish(world);
        IReadOnlyList<AutoplayGoal> goals = _plan.Goals;
        int firstOpen = -1;
        int firstWorkable = -1;
        int firstUrgent = -1;
        for (int i = 0; i < goals.Count; i++)
        {
            AutoplayGoal goal = goals[i];
            bool done = Evaluate(world, goal, goal.Done);
            if (Failed)
            {
                return;
            }

            if (done && !_reached[i])
            {
                _lastProgress = now;
            }

            _reached[i] = done;
            if (done)
            {
                continue;
            }

            firstOpen = firstOpen < 0 ? i : firstOpen;
            if ((firstWorkable < 0 || (goal.Urgent && firstUrgent < 0)) && Evaluate(world, goal, goal.Ready))
            {
                firstWorkable = firstWorkable < 0 ? i : firstWorkable;
                firstUrgent = goal.Urgent && firstUrgent < 0 ? i : firstUrgent;
            }

            if (Failed)
            {
                return;
            }
        }

        if (!play)
        {
            Drop();
            _lastProgress = now;
            return;
        }

        // The goal in hand is given up once it is reached (by the bot or anyone else), or when an urgent goal
        // turns up. A pointer let go of here is seen by the world in the coming frame on its own: the next goal
        // starts a frame later, so that the release and the next press never fall into one frame.
        bool justLetGo = false;
        if (_goal is not null)
        {
            int index = IndexOf(goals, _goal);
            if (_reached[index] || (firstUrgent >= 0 && firstUrgent != index))
            {
                justLetGo = _context.PointerHeld;
                Drop();
            }
        }

        if (_goal is null && !justLetGo)
        {
            int pick = firstUrgent >= 0 ? firstUrgent : firstWorkable;
            _waitingFor = firstOpen >= 0 ? goals[firstOpen].Name : null;
            if (pick >= 0)
            {
                _goal = goals[pick];
                _action = _goal.Create();
                _context.ActionStart = world.Clock.GameTime;
                _context.ActionFrames = 0;
                _action.Begin(_context);
            }
        }

        // A scene whose goals are all done but which does not finish stalls as well: the plan has nothing left to
        // do, and the scene never gets to where it counts as finished.
        if (!_sceneFinished && now - _lastProgress >= StallSeconds - 1e-9)
        {
            string what = _goal is not null ? $"working on \"{_goal.Name}\""
                : firstOpen >= 0 ? $"waiting for \"{goals[firstOpen].Name}\""
                : "with every goal done, waiting for the scene to finish";
            Fail(world, string.Create(
                CultureInfo.InvariantCulture,
                $"autoplay: scene {world.SceneIndex} made no progress for {StallSeconds:0} s, {what}"));
            return;
        }

        if (_action is null)
        {
            return;
        }

        bool finished;
        try
        {
            finished = _action.Update(_context);
            _context.ActionFrames++;
        }
        catch (Exception ex)
        {
            Fail(world, string.Create(
                CultureInfo.InvariantCulture,
                $"autoplay: scene {world.SceneIndex} goal \"{_goal!.Name}\" failed: {ex.GetType().Name}: {ex.Message}"));
            return;
        }

        if (finished)
        {
            // Done with its part whether or not the goal is reached: the next frame looks again, and picks the
            // same goal if it still needs work.
            Drop();
        }
    }

    private static int IndexOf(IReadOnlyList<AutoplayGoal> goals, AutoplayGoal goal)
    {
        for (int i = 0; i < goals.Count; i++)
        {
            if (ReferenceEquals(goals[i], goal))
            {
                return i;
            }
        }

        return -1;
    }

    private bool Evaluate(World world, AutoplayGoal goal, Func<World, bool> test)
    {
        try
        {
            return test(world);
        }
        catch (Exception ex)
        {
            Fail(world, string.Create(
                CultureInfo.InvariantCulture,
                $"autoplay: scene {world.SceneIndex} goal \"{goal.Name}\" could not be judged: {ex.GetType().Name}: {ex.Message}"));
            return false;
        }
    }

    private void NoteFinish(World world)
    {
        if (!_sceneFinished && _plan?.FinishedIn is { } finished && finished(world))
        {
            Finish(world, _scene);
        }
    }

    private void Finish(World world, int scene)
    {
        _sceneFinished = true;
        _finishedScenes.Add(scene);
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: scene {scene} finished"));
    }

    private void BeginScene(World world)
    {
        // The scene just left counts as finished when it was left the way its plan expects.
        if (world == _world && _plan is not null && !_sceneFinished && _plan.FinishedOnLeaving is { } arrived && arrived(world))
        {
            Finish(world, _scene);
        }

        _context.World = world;
        _world = world;
        _scene = world.SceneIndex;
        _sceneLoad = world.SceneLoads;
        _sceneFinished = false;

        // A press left over from the last scene would swallow the first press of this one.
        _context.Release();
        _action = null;
        _goal = null;
        _waitingFor = null;
        _lastProgress = world.Clock.RealTime;
        _plan = _scene >= 0 ? _plans.GetValueOrDefault(_scene) : null;
        _reached = new bool[_plan?.Count ?? 0];
        if (_plan is not null)
        {
            PlansStarted++;
            _plan.Started?.Invoke(world);
        }
    }

    private void Drop()
    {
        _context.Release();
        _action = null;
        _goal = null;
    }

    private void Fail(World world, string message)
    {
        Failure = message;
        _context.Release();
        _action = null;
        _goal = null;
        world.Log.Error(message);
    }
}
