using System.Numerics;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Input;

/// <summary>
/// Turns the fingers down in each frame into touches with phases: a new finger began, one that moved moved, one that
/// stayed put is stationary, and one that was down last frame and is gone now ended (reported once).
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _previous = [];
    private readonly Dictionary<int, Vector2> _current = [];
    private readonly List<Touch> _touches = [];

    /// <summary>This frame's touches, valid until the next call.</summary>
    public IReadOnlyList<Touch> Update(IReadOnlyList<(int Id, Vector2 Position)> fingers)
    {
        _touches.Clear();
        _current.Clear();
        foreach ((int id, Vector2 position) in fingers)
        {
            if (!_current.TryAdd(id, position))
            {
                continue;
            }

            TouchPhase phase = !_previous.TryGetValue(id, out Vector2 before)
                ? TouchPhase.Began
                : Vector2.DistanceSquared(before, position) > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(id, position, phase));
        }

        foreach ((int id, Vector2 position) in _previous)
        {
            if (!_current.ContainsKey(id))
            {
                _touches.Add(new Touch(id, position, TouchPhase.Ended));
            }
        }

        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _previous.Clear();
        foreach ((int id, Vector2 position) in _current)
        {
            _previous[id] = position;
        }

        return _touches;
    }
}
