using System.Globalization;

namespace Sudsworks.Platform.Core;

/// <summary>
/// Every object of the world, and an index from exact name to the objects that carry it, so that the
/// scripts' lookups by name (made anew every frame) cost a hash lookup rather than a scan. Numbered names
/// ("plate" and 3) are formatted into a stack buffer and looked up as a span, without allocating.
/// </summary>
public sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>>.AlternateLookup<ReadOnlySpan<char>> _bySpan;
    private readonly List<SceneObject> _all = [];

    // Objects removed since the list of all was last looked at: they leave it together, in one pass, since taking
    // each out on its own would make leaving a scene of many objects take a time that grows with their square.
    private int _leaving;

    internal ObjectIndex()
    {
        _bySpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>All objects in creation order, including inactive ones.</summary>
    public IReadOnlyList<SceneObject> All => AllList;

    internal List<SceneObject> AllList
    {
        get
        {
            if (_leaving > 0)
            {
                _all.RemoveAll(static o => o.Removed);
                _leaving = 0;
            }

            return _all;
        }
    }

    public SceneObject? Find(string name) => Pick(_byName.GetValueOrDefault(name));

    public SceneObject? Find(ReadOnlySpan<char> name) => _bySpan.TryGetValue(name, out List<SceneObject>? list) ? Pick(list) : null;

    public SceneObject? Find(string prefix, int number)
    {
        Span<char> buffer = stackalloc char[prefix.Length + 11];
        prefix.AsSpan().CopyTo(buffer);
        number.TryFormat(buffer[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        return Find(buffer[..(prefix.Length + written)]);
    }

    /// <summary>Every live object with this exact name, active or not, in creation order.</summary>
    public void FindAll(string name, List<SceneObject> results)
    {
        if (_byName.TryGetValue(name, out List<SceneObject>? list))
        {
            foreach (SceneObject o in list)
            {
                if (!o.IsDestroyed)
                {
                    results.Add(o);
                }
            }
        }
    }

    /// <summary>The first object with this exact name that is active in the hierarchy, active or not when <paramref name="includeInactive"/>.</summary>
    public SceneObject? Find(string name, bool includeInactive)
    {
        if (!includeInactive)
        {
            return Find(name);
        }

        if (_byName.TryGetValue(name, out List<SceneObject>? list))
        {
            foreach (SceneObject o in list)
            {
                if (!o.IsDestroyed)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private static SceneObject? Pick(List<SceneObject>? list)
    {
        if (list is null)
        {
            return null;
        }

        foreach (SceneObject o in list)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    internal void Add(SceneObject obj)
    {
        _all.Add(obj);
        AddName(obj, obj.Name);
    }

    internal void Remove(SceneObject obj)
    {
        if (obj.Removed)
        {
            return;
        }

        obj.Removed = true;
        _leaving++;
        RemoveName(obj, obj.Name);
    }

    internal void Rename(SceneObject obj, string oldName)
    {
        if (obj.Removed)
        {
            return;
        }

        RemoveName(obj, oldName);
        AddName(obj, obj.Name);
    }

    private void AddName(SceneObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out List<SceneObject>? list))
        {
            list = [];
            _byName[name] = list;
        }

        // Keep creation order, so that the earliest object of a name is found first even after renames.
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > obj.Order)
        {
            i--;
        }

        list.Insert(i, obj);
    }

    private void RemoveName(SceneObject obj, string name)
    {
        if (_byName.TryGetValue(name, out List<SceneObject>? list))
        {
            list.Remove(obj);
            if (list.Count == 0)
            {
                _byName.Remove(name);
            }
        }
    }
}
