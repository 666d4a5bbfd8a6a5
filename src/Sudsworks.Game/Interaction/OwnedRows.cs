using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Rule rows that a task handed in, each kept with the component that added it: a row counts only while that
/// component lives, so the rows of a scene go with the scene and never need to be taken back by hand.
/// </summary>
internal sealed class OwnedRows<T>
    where T : class
{
    private readonly List<(Component Owner, T Row)> _rows = [];

    /// <summary>How many rows there are, live or not; walk them by index with <see cref="TryGet"/>.</summary>
    public int Count => _rows.Count;

    public void Add(Component owner, T row)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(row);
        _rows.Add((owner, row));
    }

    /// <summary>Drops the rows of components that are gone; call it before a walk, never during one.</summary>
    public void Prune()
    {
        if (_rows.Count > 0 && HasRemoved())
        {
            _rows.RemoveAll(static r => r.Owner.IsRemoved);
        }
    }

    private bool HasRemoved()
    {
        foreach ((Component owner, T _) in _rows)
        {
            if (owner.IsRemoved)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The row at <paramref name="index"/>, if the component that added it is still alive.</summary>
    public bool TryGet(int index, out T row)
    {
        (Component owner, row) = _rows[index];
        return !owner.IsRemoved;
    }
}
