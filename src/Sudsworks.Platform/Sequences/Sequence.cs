using System.Runtime.ExceptionServices;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Sequences;

/// <summary>
/// A running timed sequence: a routine that yields <see cref="Wait"/>s, with nested routines on a stack.
/// It belongs to a component and ends with it (destroyed, or its object deactivated).
/// </summary>
public sealed class Sequence
{
    private readonly List<IEnumerator<Wait>> _stack = new(2);

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _stack.Add(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal Wait Current { get; private set; }

    internal long WaitFrame { get; private set; }

    internal double WaitUntil { get; private set; }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;

        // Innermost routine first, as their finally blocks would run had they ended on their own. Every routine is
        // disposed even if one of them throws; the first failure is passed on once all are done.
        Exception? failure = null;
        for (int i = _stack.Count - 1; i >= 0; i--)
        {
            try
            {
                _stack[i].Dispose();
            }
            catch (Exception ex)
            {
                failure ??= ex;
            }
        }

        _stack.Clear();
        if (failure is not null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    /// <summary>Runs the routine until its next wait that is not already over. Exceptions reach the caller.</summary>
    internal void Step(World world)
    {
        while (!IsDone)
        {
            IEnumerator<Wait> top = _stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            // The step itself may have ended the sequence (it switched off its own object, say).
            if (IsDone)
            {
                return;
            }

            if (!more)
            {
                top.Dispose();
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                // The nested routine ended: the routine below it goes on at once.
                continue;
            }

            Wait wait = top.Current;
            if (wait.Kind == WaitKind.Routine)
            {
                if (wait.Routine is not null)
                {
                    _stack.Add(wait.Routine);
                }

                continue;
            }

            Current = wait;
            WaitFrame = world.Clock.FrameCount;
            WaitUntil = wait.Kind switch
            {
                WaitKind.Seconds => world.Clock.GameTime + wait.Duration,
                WaitKind.RealSeconds => world.Clock.RealTime + wait.Duration,
                _ => 0,
            };
            return;
        }
    }

    /// <summary>Whether the current wait is over. A wait never ends in the frame it began.</summary>
    internal bool IsWaitOver(World world)
    {
        if (world.Clock.FrameCount <= WaitFrame)
        {
            return false;
        }

        return Current.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => world.Clock.GameTime >= WaitUntil,
            WaitKind.RealSeconds => world.Clock.RealTime >= WaitUntil,
            WaitKind.Sequence => Current.Other is null || Current.Other.IsDone,
            _ => true,
        };
    }
}
