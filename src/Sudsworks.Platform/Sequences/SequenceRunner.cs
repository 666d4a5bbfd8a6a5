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
        if (owner.Removed || !owner.Owner.ActiveInHierarchy)
        {
            // Like a sequence whose object is switched off: it does not run at all.
            sequence.Stop();
            return sequence;
        }

        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void StopAll(Component owner)
    {
        foreach (Sequence s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (Sequence s in _running)
        {
            if (s.Owner.Owner == obj)
            {
                s.Stop();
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

            if (s.Owner.Removed || !s.Owner.Owner.ActiveInHierarchy)
            {
                s.Stop();
                continue;
            }

            if (s.IsWaitOver(_world))
            {
                Advance(s);
            }
        }

        _running.RemoveAll(static s => s.IsDone);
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
