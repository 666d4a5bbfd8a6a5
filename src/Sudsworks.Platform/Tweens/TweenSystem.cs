using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tweens;

/// <summary>
/// Runs the world's tweens on game time. One tween of each kind per object: a new one replaces the running one,
/// and one identical to the running one is dropped. Finished tween objects are reused, so starting a tween in a
/// warmed-up world allocates nothing; callers hold <see cref="TweenHandle"/>s, never the tween objects.
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _free = new();
    private bool _updating;

    internal TweenSystem(World world)
    {
        _world = world;
    }

    /// <summary>Number of tweens that are running or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in _active)
            {
                if (t.Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public TweenBuilder Move(SceneObject target) => new(this, target, TweenKind.Move);

    public TweenBuilder Scale(SceneObject target) => new(this, target, TweenKind.Scale);

    /// <summary>A rotation; give the target angle with <see cref="TweenBuilder.Z"/> (degrees, reached numerically, whole turns included).</summary>
    public TweenBuilder Rotate(SceneObject target) => new(this, target, TweenKind.Rotate);

    /// <summary>A move from the object's current position through the points of the scene's named path.</summary>
    public TweenBuilder MoveAlong(SceneObject target, string pathName) => new TweenBuilder(this, target, TweenKind.Move).Path(pathName);

    public TweenHandle Start(SceneObject target, in TweenParams parameters)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
        {
            return default;
        }

        Tween? running = target.TweenSlots[(int)parameters.Kind];
        if (running is { Alive: true })
        {
            if (running.Params == parameters)
            {
                return new TweenHandle(running, running.Generation);
            }

            // The replaced tween's object takes the new tween in its place: its generation moves on, so handles
            // to the old one go stale, and a caller that replaces tweens often never grows the list.
            running.Reset(target, parameters);
            running.WaitForNextUpdate = _updating;
            return new TweenHandle(running, running.Generation);
        }

        Tween tween = _free.Count > 0 ? _free.Pop() : new Tween();
        tween.Reset(target, parameters);
        tween.WaitForNextUpdate = _updating;
        target.TweenSlots[(int)parameters.Kind] = tween;
        _active.Add(tween);
        return new TweenHandle(tween, tween.Generation);
    }

    public void Pause(SceneObject target) => SetPaused(target, true);

    public void Resume(SceneObject target) => SetPaused(target, false);

    /// <summary>Stops every tween of the object where it stands; no completion call is sent.</summary>
    public void Stop(SceneObject target)
    {
        foreach (Tween? t in target.TweenSlots)
        {
            if (t is not null)
            {
                t.Alive = false;
            }
        }
    }

    public void Stop(TweenHandle handle)
    {
        if (handle.IsRunning)
        {
            handle.Tween!.Alive = false;
        }
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (Tween? t in target.TweenSlots)
        {
            if (t is { Alive: true })
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTweening(SceneObject target, TweenKind kind)
    {
        return target.TweenSlots[(int)kind] is { Alive: true };
    }

    public bool IsPaused(SceneObject target)
    {
        foreach (Tween? t in target.TweenSlots)
        {
            if (t is { Alive: true, Paused: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The parameters of the running tween of this kind on the object, if there is one.</summary>
    public bool TryGetRunning(SceneObject target, TweenKind kind, out TweenParams parameters)
    {
        if (target.TweenSlots[(int)kind] is { Alive: true } t)
        {
            parameters = t.Params;
            return true;
        }

        parameters = default;
        return false;
    }

    private void SetPaused(SceneObject target, bool paused)
    {
        foreach (Tween? t in target.TweenSlots)
        {
            if (t is { Alive: true })
            {
                t.Paused = paused;
            }
        }
    }

    internal void Update(float dt)
    {
        if (_updating)
        {
            return;
        }

        _updating = true;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = _active[i];
                if (!t.Alive)
                {
                    continue;
                }

                SceneObject target = t.Target;
                if (target.IsDestroyed)
                {
                    t.Alive = false;
                    continue;
                }

                if (t.WaitForNextUpdate)
                {
                    // Started by a completion call during this walk: it begins with the next frame.
                    t.WaitForNextUpdate = false;
                    continue;
                }

                if (t.Paused || !target.ActiveInHierarchy)
                {
                    continue;
                }

                int generation = t.Generation;
                int passes = 0;
                try
                {
                    passes = t.Advance(dt, _world);
                }
                catch (Exception ex)
                {
                    t.Alive = false;
                    _world.ReportFailure(target, null, "tween", ex);
                    continue;
                }

                // Copy what the completion needs: the call may replace this tween, which frees it for reuse.
                string? method = t.Params.OnComplete;
                if (passes == 0 || string.IsNullOrEmpty(method))
                {
                    continue;
                }

                SceneObject receiver = t.Params.Receiver ?? target;
                string? argument = t.Params.OnCompleteArgument;
                for (int p = 0; p < passes; p++)
                {
                    if (receiver.IsDestroyed)
                    {
                        break;
                    }

                    if (argument is null)
                    {
                        receiver.SendMessage(method);
                    }
                    else
                    {
                        receiver.SendMessage(method, argument);
                    }

                    // A completion that replaced or stopped this tween ends its remaining passes.
                    if (t.Generation != generation || !t.Alive)
                    {
                        break;
                    }
                }
            }

            Compact();
        }
        finally
        {
            _updating = false;
        }
    }

    internal void RemoveAllOf(SceneObject target) => Stop(target);

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Tween t = _active[read];
            if (t.Alive)
            {
                // Whatever was started during the walk that just ended runs from the next frame on.
                t.WaitForNextUpdate = false;
                _active[write++] = t;
            }
            else
            {
                Tween?[] slots = t.Target.TweenSlots;
                int kind = (int)t.Params.Kind;
                if (slots[kind] == t)
                {
                    slots[kind] = null;
                }

                t.Release();
                _free.Push(t);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }
}
