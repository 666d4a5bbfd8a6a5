using System.Numerics;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests;

/// <summary>
/// A finger that carries things about in small steps, one frame each, as a child's does: pressed on a point, moved
/// there in steps of at most <see cref="Step"/>, rubbed to and fro by <see cref="Wiggle"/>, lifted.
/// </summary>
internal sealed class Finger(HeadlessHost host)
{
    /// <summary>A finger step: small enough that nothing jumps over a target.</summary>
    public const float Step = 0.125f;

    /// <summary>The to-and-fro of a rubbing finger, every frame.</summary>
    public const float Wiggle = 0.0625f;

    private Vector3 _at;

    /// <summary>Puts the finger down on <paramref name="at"/> for a frame.</summary>
    public void Press(Vector3 at)
    {
        _at = at with { Z = 0f };
        host.Press(_at);
        host.Frame();
    }

    /// <summary>Moves the held finger to <paramref name="to"/> in steps of at most <see cref="Step"/>, one frame each.</summary>
    public void MoveTo(Vector3 to)
    {
        Vector3 from = _at;
        to = to with { Z = 0f };
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / Step));
        for (int i = 1; i <= steps; i++)
        {
            // An axis that does not change keeps its exact value all the way.
            float t = i / (float)steps;
            host.Move(i == steps ? to : new Vector3(from.X + ((to.X - from.X) * t), from.Y + ((to.Y - from.Y) * t), 0f));
            host.Frame();
        }

        _at = to;
    }

    /// <summary>Presses on <paramref name="from"/> and carries what is there through <paramref name="points"/>, still held.</summary>
    public void Carry(Vector3 from, params Vector3[] points)
    {
        Press(from);
        foreach (Vector3 p in points)
        {
            MoveTo(p);
        }
    }

    public void Lift()
    {
        host.Release();
        host.Frame();
    }

    /// <summary>Rubs to and fro where the finger is, a little every frame, until <paramref name="done"/> or the frames run out.</summary>
    public bool ScrubUntil(Func<bool> done, int maxFrames = 1200, Action? eachFrame = null)
    {
        Vector3 rest = _at;
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            host.Move(i % 2 == 0 ? rest + new Vector3(Wiggle, 0f, 0f) : rest);
            host.Frame();
            eachFrame?.Invoke();
        }

        return done();
    }
}
