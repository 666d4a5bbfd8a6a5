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
    private readonly List<Deferred> _running = [];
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
        // Called every frame by both services: it allocates nothing, so a quiet frame costs no garbage.
        double now = _world.Clock.RealTime;
        long frame = _world.Clock.FrameCount;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            Deferred call = _waiting[i];
            if (call.Cancelled)
            {
                continue;
            }

            if (call.Frame < frame && call.Due <= now)
            {
                _due.Add(call);
                continue;
            }

            _waiting[kept++] = call;
        }

        _waiting.RemoveRange(kept, _waiting.Count - kept);
        if (_due.Count == 0)
        {
            return;
        }

        if (_due.Count > 1)
        {
            _due.Sort(DueOrder.Instance);
        }

        // Calls queued by these land in the waiting list, for a later frame; the list run here stays as it is.
        _running.Clear();
        _running.AddRange(_due);
        _due.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            Deferred call = _running[i];

            // A call that ran before this one in the same frame may have cancelled it.
            if (call.Cancelled)
            {
                continue;
            }

            Guard(_world, "deferred callback", call.Action);
        }

        _running.Clear();
    }

    private sealed class DueOrder : IComparer<Deferred>
    {
        public static readonly DueOrder Instance = new();

        public int Compare(Deferred? a, Deferred? b) =>
            a!.Due != b!.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);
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
