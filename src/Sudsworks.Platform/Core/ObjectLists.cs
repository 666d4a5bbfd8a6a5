namespace Sudsworks.Platform.Core;

/// <summary>
/// Lists of objects lent out for a walk of the object tree. The walks keep their own list of what is left to visit
/// (or of the parents below the first one that is up to date) instead of calling themselves for each level, so that
/// a tree as deep as a scene file can make it (a chain of tens of thousands of parents) never overflows the stack;
/// the lists are kept per thread and lent again, so that the walks a frame makes allocate nothing once they exist.
/// </summary>
internal static class ObjectLists
{
    // A list that grew this long is let go rather than kept: a deep tree is rare, and need not hold its memory.
    private const int MostKeptCapacity = 4096;

    [ThreadStatic]
    private static List<List<SceneObject>>? _free;

    /// <summary>An empty list, to be given back with <see cref="Return"/> once the walk is done.</summary>
    public static List<SceneObject> Rent()
    {
        List<List<SceneObject>>? free = _free;
        if (free is { Count: > 0 })
        {
            List<SceneObject> list = free[^1];
            free.RemoveAt(free.Count - 1);
            return list;
        }

        return [];
    }

    public static void Return(List<SceneObject> list)
    {
        if (list.Capacity > MostKeptCapacity)
        {
            return;
        }

        list.Clear();
        (_free ??= []).Add(list);
    }
}
