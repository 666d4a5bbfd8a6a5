using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Timing;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object.
/// Lifecycle, in this order: <see cref="OnCreate"/> when it is added to (or its scene loads with) an active object;
/// <see cref="OnEnabled"/>; <see cref="OnStart"/> at the start of the first frame in which it is active and enabled
/// (a component added during a frame starts at the start of the next one); then, every frame, the opt-in hooks
/// (<see cref="ITriggerHandler"/> in physics steps, <see cref="IPointerHandler"/>, <see cref="IFrameHandler"/>,
/// its sequences, the tweens, <see cref="IAfterFrameHandler"/>); <see cref="IApplicationPauseHandler"/> when the
/// application is paused or resumed. A destroyed component finishes the frame and receives nothing afterwards.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public World World => Owner.World;

    /// <summary>Whether the component takes part in frames and events. Turning it off raises <see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is not null && Created && !Removed && _owner.ActiveInHierarchy)
            {
                World.NotifyEnabledChanged(this, value);
            }
        }
    }

    /// <summary>True while the component is enabled, not destroyed and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && !DestroyPending && _owner is not null && _owner.ActiveInHierarchy;

    public GameClock Clock => World.Clock;

    public Log Log => World.Log;

    public TweenSystem Tweens => World.Tweens;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool DestroyPending { get; set; }

    internal bool Removed { get; set; }

    /// <summary>Taken off its object for good: destroyed, and the end of that frame has passed.</summary>
    public bool IsRemoved => Removed;

    /// <summary>Marked for destruction during the current frame's updates: it still finishes that frame.</summary>
    internal bool FinishesFrame { get; set; }

    /// <summary>
    /// Not removed, and not marked for destruction before the current frame's updates began. A component destroyed
    /// mid-frame stays alive for the rest of that frame; one destroyed between frames gets nothing in the next.
    /// </summary>
    internal bool Alive => !Removed && (!DestroyPending || FinishesFrame);

    /// <summary>
    /// What the frame's hooks check. Unlike <see cref="IsActiveAndEnabled"/> it stays true for the rest of the frame
    /// in which the component was destroyed, so its later hooks in that frame still run.
    /// </summary>
    internal bool RunsHooks => Alive && _enabled && _owner is not null && _owner.ActiveInHierarchy;

    /// <summary>Registration order, so that components are always walked in the order they were added.</summary>
    internal long Order { get; set; }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
    }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>The active object of the current world with this exact name, or null.</summary>
    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>The active object named <paramref name="prefix"/> followed by <paramref name="number"/> in decimal, or null.</summary>
    public SceneObject? Find(string prefix, int number) => World.Find(prefix, number);

    /// <summary>Starts a timed sequence owned by this component: it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    /// <summary>Ends every sequence this component owns.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    // The world calls the lifecycle through these, so that scripts override the hooks as plain protected members.
    internal void InvokeCreate() => OnCreate();

    internal void InvokeStart() => OnStart();

    internal void InvokeEnabled() => OnEnabled();

    internal void InvokeDisabled() => OnDisabled();

    internal void InvokeDestroyed() => OnDestroyed();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }
}
