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
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        int count = _colliders.Count;
        for (int i = 0; i < count; i++)
        {
            BoxCollider first = _colliders[i];
            if (!first.IsLive || !first.TakesContacts)
            {
                continue;
            }

            first.Corners(a);
            for (int j = i + 1; j < count; j++)
            {
                BoxCollider second = _colliders[j];
                if (!second.IsLive || !second.TakesContacts || (!first.IsTrigger && !second.IsTrigger) || first.Owner == second.Owner)
                {
                    continue;
                }

                second.Corners(b);
                if (!Overlap(a, b))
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

                if (!first.IsLive)
                {
                    break;
                }
            }
        }

        (_contacts, _nextContacts) = (_nextContacts, _contacts);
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
