using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Sequences;

/// <summary>Steps every running sequence once per frame, after the frame handlers.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = [];

    internal SequenceRunner(World world)
    {
        _world = world;
    }

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        if (!owner.Alive || !owner.Owner.ActiveInHierarchy)
        {
            // Like a sequence whose object is switched off: it does not run at all.
            Stop(sequence);
            return sequence;
        }

        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    // Both walk by index: stopping a routine runs its finally blocks, which may start other sequences.
    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                Stop(_running[i]);
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner.Owner == obj)
            {
                Stop(_running[i]);
            }
        }
    }

    internal void Update()
    {
        // Sequences started during this walk are appended and wait at least until the next frame anyway.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _running[i];
            if (s.IsDone)
            {
                continue;
            }

            // A component destroyed in this frame still finishes it; one destroyed before takes no more steps.
            if (!s.Owner.Alive || !s.Owner.Owner.ActiveInHierarchy)
            {
                Stop(s);
                continue;
            }

            if (s.IsWaitOver(_world))
            {
                Advance(s);
            }
        }

        _running.RemoveAll(static s => s.IsDone);
    }

    // A finally block that throws while its sequence is being stopped is that sequence's failure, not the caller's.
    private void Stop(Sequence sequence)
    {
        try
        {
            sequence.Stop();
        }
        catch (Exception ex)
        {
            _world.ReportFailure(sequence.Owner.Owner, sequence.Owner, "sequence step", ex);
        }
    }

    private void Advance(Sequence sequence)
    {
        try
        {
            sequence.Step(_world);
        }
        catch (Exception ex)
        {
            _world.ReportFailure(sequence.Owner.Owner, sequence.Owner, "sequence step", ex);
        }
    }
}
