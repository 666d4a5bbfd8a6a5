using System.Globalization;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Plays the game through the same pointer and back key a player uses, from a plan per scene. The host calls
/// <see cref="BeforeFrame"/> before every frame, headless or in a window. Each time a scene starts (also when it
/// starts again) its plan runs afresh from its first step; a scene without a plan, and a plan that has finished,
/// leave the game alone. A step still unfinished after <see cref="StallSeconds"/> of game time fails the run:
/// <see cref="Failed"/> turns true and <see cref="Failure"/> names the scene and the step.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds a step may take before the bot gives up on the run.</summary>
    public const double StallSeconds = 60;

    /// <summary>How far the pointer moves per frame while dragging or rubbing: a few hundredths of a unit.</summary>
    public const float DefaultUnitsPerFrame = 0.05f;

    private readonly Dictionary<int, AutoplayPlan> _plans = [];
    private readonly AutoplayContext _context = new();
    private World? _world;
    private int _scene = -1;
    private int _sceneLoad = -1;
    private AutoplayPlan? _plan;
    private int _stepIndex;
    private AutoplayAction? _action;
    private double _stepStart;

    /// <summary>True once a step stalled or threw; the bot then does nothing more.</summary>
    public bool Failed => Failure is not null;

    /// <summary>Why the run failed, ready to print; null while it has not.</summary>
    public string? Failure { get; private set; }

    /// <summary>The name of the step being played, or null while the bot idles.</summary>
    public string? CurrentStep => _plan is not null && _stepIndex < _plan.Steps.Count && !Failed ? _plan.Steps[_stepIndex].Name : null;

    /// <summary>The current scene has a plan and it has played every step.</summary>
    public bool PlanFinished => _plan is not null && _stepIndex >= _plan.Steps.Count;

    /// <summary>How many times a plan was started, counting every scene start that has one.</summary>
    public int PlansStarted { get; private set; }

    /// <summary>Sets the plan for the scene with this build index, replacing any it had.</summary>
    public AutoplayBot AddPlan(int buildIndex, AutoplayPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        _plans[buildIndex] = plan;
        return this;
    }

    /// <summary>Plays the current step's part of the coming frame.</summary>
    public void BeforeFrame(World world)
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
        double now = world.Clock.GameTime;
        IReadOnlyList<AutoplayStepDefinition> steps = _plan.Steps;

        // Steps that finish at once (a wait of 0, a condition that already holds on a custom step) let the next one
        // go in the same frame; each step gets at most one update per frame.
        while (_stepIndex < steps.Count)
        {
            AutoplayStepDefinition step = steps[_stepIndex];
            if (now - _stepStart >= StallSeconds - 1e-9)
            {
                Fail(world, string.Create(
                    CultureInfo.InvariantCulture,
                    $"autoplay: scene {world.SceneIndex} stalled for {StallSeconds:0} s at step \"{step.Name}\""));
                return;
            }

            bool done;
            try
            {
                if (_action is null)
                {
                    if (!step.Ready(world))
                    {
                        return;
                    }

                    _action = step.Create();
                    _context.ActionStart = now;
                    _context.ActionFrames = 0;
                    _action.Begin(_context);
                }

                done = _action.Update(_context);
                _context.ActionFrames++;
            }
            catch (Exception ex)
            {
                Fail(world, string.Create(
                    CultureInfo.InvariantCulture,
                    $"autoplay: scene {world.SceneIndex} step \"{step.Name}\" failed: {ex.GetType().Name}: {ex.Message}"));
                return;
            }

            if (!done)
            {
                return;
            }

            _action = null;
            _stepIndex++;
            _stepStart = now;
        }
    }

    private void BeginScene(World world)
    {
        _context.World = world;
        _world = world;
        _scene = world.SceneIndex;
        _sceneLoad = world.SceneLoads;

        // A press left over from the last scene would swallow the first press of this one.
        _context.Release();
        _action = null;
        _stepIndex = 0;
        _stepStart = world.Clock.GameTime;
        _plan = _scene >= 0 ? _plans.GetValueOrDefault(_scene) : null;
        if (_plan is not null)
        {
            PlansStarted++;
        }
    }

    private void Fail(World world, string message)
    {
        Failure = message;
        _context.Release();
        _action = null;
        world.Log.Error(message);
    }
}
