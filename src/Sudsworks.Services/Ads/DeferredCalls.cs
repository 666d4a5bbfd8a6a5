using Sudsworks.Platform.Core;

namespace Sudsworks.Services.Ads;

/// <summary>A call waiting in <see cref="DeferredCalls"/>; cancelling it keeps it from ever running.</summary>
internal sealed class Deferred
{
    internal Deferred(double due, long frame, long sequence, Action action)
    {
        Due = due;
        Frame = frame;
        Sequence = sequence;
        Action = action;
    }

    public double Due { get; }

    public long Frame { get; }

    public long Sequence { get; }

    public Action Action { get; }

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Calls that the simulated services owe the game: each runs on the main thread, from the service's own frame
/// handler, once its time (in real seconds) has come, and never in the frame it was queued in, so no answer ever
/// arrives inside the call that asked for it. Calls that are due together run in the order they were queued.
/// Main thread only.
/// </summary>
internal sealed class DeferredCalls
{
    private readonly World _world;
    private readonly List<Deferred> _waiting = [];
    private readonly List<Deferred> _due = [];
    private long _sequence;

    public DeferredCalls(World world)
    {
        _world = world;
    }

    /// <summary>Queues <paramref name="action"/> to run once <paramref name="seconds"/> of real time have passed, in a later frame.</summary>
    public Deferred After(double seconds, Action action)
    {
        var call = new Deferred(_world.Clock.RealTime + Math.Max(0, seconds), _world.Clock.FrameCount, _sequence++, action);
        _waiting.Add(call);
        return call;
    }

    /// <summary>Runs every call whose time has come. A failing call is logged; the others still run.</summary>
    public void RunDue()
    {
        double now = _world.Clock.RealTime;
        long frame = _world.Clock.FrameCount;
        _due.Clear();
        _waiting.RemoveAll(c =>
        {
            if (c.Cancelled)
            {
                return true;
            }

            if (c.Frame < frame && c.Due <= now)
            {
                _due.Add(c);
                return true;
            }

            return false;
        });

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        Deferred[] due = [.. _due];
        _due.Clear();
        foreach (Deferred call in due)
        {
            // A call that ran before this one in the same frame may have cancelled it.
            if (call.Cancelled)
            {
                continue;
            }

            Guard(_world, "deferred callback", call.Action);
        }
    }

    /// <summary>Runs one piece of game code; if it throws, the failure is logged and the service goes on.</summary>
    public static void Guard(World world, string what, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // A handler of the game that throws must not take the advertising service down.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            world.ReportFailure(null, null, what, ex);
        }
    }

    /// <summary>Raises an event: every handler runs, each guarded on its own.</summary>
    public static void Raise(World world, string what, Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            Guard(world, what, handler);
        }
    }

    public static void Raise<T>(World world, string what, Action<T>? handlers, T argument)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<T> handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            Guard(world, what, () => handler(argument));
        }
    }
}
