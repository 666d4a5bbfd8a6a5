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
    private readonly Comparison<IDrawable> _compare = CompareDrawingOrder;

    public IReadOnlyList<IDrawable> Items => _items;

    public void Build(World world)
    {
        _items.Clear();

        // The world's list of drawables, by index: walking it through an interface would box an enumerator every
        // frame. The order they are found in does not matter: the sort's order is total.
        List<IDrawable> drawables = world.DrawableList;
        for (int i = 0; i < drawables.Count; i++)
        {
            IDrawable d = drawables[i];
            var component = (Component)d;
            if (component.IsActiveAndEnabled && !component.Owner.IsDestroyed)
            {
                _items.Add(d);
            }
        }

        _items.Sort(_compare);
    }

    /// <summary>Below zero when <paramref name="a"/> is drawn before (under) <paramref name="b"/>, above when after (over) it.</summary>
    public static int CompareDrawingOrder(IDrawable a, IDrawable b)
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
