using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Physics;

/// <summary>
/// The world's colliders: rays along the view direction, and trigger contacts on a fixed step of game time.
/// Two colliders are in contact while their outlines overlap in the x–y plane and at least one is a trigger:
/// both objects hear "enter" in the step the contact begins and "stay" in every step while it lasts.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Game seconds per physics step.</summary>
    public const float FixedStep = 0.02f;

    private readonly World _world;
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<ITriggerHandler> _handlers = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _nextContacts = [];

    // Each collider's outline and its bounding box, worked out at most once a step: four corners a collider, and
    // min x, min y, max x, max y. A contact's handlers may move or switch off anything, so every outline is worked
    // out again after one.
    private Vector2[] _outlines = [];
    private Vector4[] _bounds = [];
    private bool[] _outlineKnown = [];
    private int _nextId = 1;
    private double _accumulated;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Register(BoxCollider collider)
    {
        collider.Id = _nextId++;
        _colliders.Add(collider);
    }

    internal void Unregister(BoxCollider collider) => _colliders.Remove(collider);

    /// <summary>The nearest live collider that a ray along +z meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        foreach (BoxCollider c in _colliders)
        {
            if (!c.Raycast(ray, maxDistance, out RaycastHit hit))
            {
                continue;
            }

            // Equal distances: the object made later lies on top, as it is drawn on top.
            if (!found || hit.Distance < nearest.Distance
                || (hit.Distance == nearest.Distance && c.Owner.Order > nearest.Collider.Owner.Order))
            {
                nearest = hit;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Runs as many physics steps as the frame's game time covers.</summary>
    internal void Update(float frameTime)
    {
        _accumulated += frameTime;
        while (_accumulated >= FixedStep)
        {
            _accumulated -= FixedStep;
            Step();
        }
    }

    internal void Step()
    {
        _nextContacts.Clear();
        int count = _colliders.Count;
        if (_outlineKnown.Length < count)
        {
            int size = Math.Max(count, _outlineKnown.Length * 2);
            _outlines = new Vector2[size * 4];
            _bounds = new Vector4[size];
            _outlineKnown = new bool[size];
        }

        Array.Clear(_outlineKnown, 0, count);
        Span<Vector2> a = stackalloc Vector2[4];
        for (int i = 0; i < count; i++)
        {
            BoxCollider first = _colliders[i];
            if (!first.IsLive || !first.TakesContacts)
            {
                continue;
            }

            // The first collider's outline is kept as it was when its turn began, even if a handler moves it.
            Outline(i).CopyTo(a);
            Vector4 boundsA = _bounds[i];
            for (int j = i + 1; j < count; j++)
            {
                BoxCollider second = _colliders[j];
                // The cheap tests first: most pairs are two colliders that are not triggers.
                if ((!first.IsTrigger && !second.IsTrigger) || !second.TakesContacts || first.Owner == second.Owner || !second.IsLive)
                {
                    continue;
                }

                ReadOnlySpan<Vector2> b = Outline(j);
                Vector4 boundsB = _bounds[j];
                if (boundsA.Z < boundsB.X || boundsB.Z < boundsA.X || boundsA.W < boundsB.Y || boundsB.W < boundsA.Y
                    || !Overlap(a, b))
                {
                    continue;
                }

                long key = ((long)first.Id << 32) | (uint)second.Id;
                _nextContacts.Add(key);
                bool entering = !_contacts.Contains(key);
                Deliver(first, second, entering);

                // A handler may have switched a collider off or destroyed it; then the contact says no more.
                if (second.IsLive && first.IsLive)
                {
                    Deliver(second, first, entering);
                }

                Array.Clear(_outlineKnown, 0, count);
                if (!first.IsLive)
                {
                    break;
                }
            }
        }

        (_contacts, _nextContacts) = (_nextContacts, _contacts);
    }

    private ReadOnlySpan<Vector2> Outline(int index)
    {
        Span<Vector2> corners = _outlines.AsSpan(index * 4, 4);
        if (!_outlineKnown[index])
        {
            _colliders[index].Corners(corners);
            _bounds[index] = new Vector4(
                MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
                MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)),
                MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
                MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
            _outlineKnown[index] = true;
        }

        return corners;
    }

    private void Deliver(BoxCollider self, BoxCollider other, bool entering)
    {
        _handlers.Clear();
        self.Owner.GetComponents(_handlers);
        foreach (ITriggerHandler handler in _handlers)
        {
            var component = (Component)handler;
            if (!component.IsActiveAndEnabled || !component.Started)
            {
                continue;
            }

            try
            {
                if (entering)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerStay(other);
                }
            }
            catch (Exception ex)
            {
                _world.ReportFailure(self.Owner, component, entering ? "trigger enter" : "trigger stay", ex);
            }
        }

        _handlers.Clear();
    }

    // Separating-axis test of two convex quadrilaterals: they overlap unless some edge normal separates them.
    private static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    private static bool Separated(ReadOnlySpan<Vector2> shape, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0; i < 2; i++)
        {
            Vector2 edge = shape[i + 1] - shape[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero)
            {
                continue;
            }

            (float minA, float maxA) = Project(shape, axis);
            (float minB, float maxB) = Project(other, axis);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static (float Min, float Max) Project(ReadOnlySpan<Vector2> shape, Vector2 axis)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (Vector2 p in shape)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }
}
