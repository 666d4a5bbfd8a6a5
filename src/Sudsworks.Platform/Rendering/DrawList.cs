using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// Every active, enabled drawable of the world in drawing order: by sorting order, then by the object's place in
/// the scene (later on top), then by the component's. Rebuilt each frame into the same list, without allocating
/// once its capacity has grown.
/// </summary>
public sealed class DrawList
{
    private readonly List<IDrawable> _items = [];
    private readonly List<IDrawable> _scratch = [];
    private readonly Comparison<IDrawable> _compare = Compare;

    public IReadOnlyList<IDrawable> Items => _items;

    public void Build(World world)
    {
        _items.Clear();

        // The object list itself, by index: walking it through its read-only interface would box an enumerator
        // every frame.
        List<SceneObject> objects = world.Objects.AllList;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            _scratch.Clear();
            o.GetComponents(_scratch);
            foreach (IDrawable d in _scratch)
            {
                if (((Component)d).IsActiveAndEnabled)
                {
                    _items.Add(d);
                }
            }
        }

        _scratch.Clear();
        _items.Sort(_compare);
    }

    private static int Compare(IDrawable a, IDrawable b)
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        var ca = (Component)a;
        var cb = (Component)b;
        int byObject = ca.Owner.Order.CompareTo(cb.Owner.Order);
        return byObject != 0 ? byObject : ca.Order.CompareTo(cb.Order);
    }
}
