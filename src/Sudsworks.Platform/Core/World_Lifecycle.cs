using System.Buffers;

namespace Sudsworks.Platform.Core;

/// <summary>Component lifecycles: creation, enabling, start, destruction at the end of the frame, and scene loads.</summary>
public sealed partial class World
{
    private readonly List<Component> _pendingStart = [];
    private readonly List<IFrameHandler> _frameHandlers = [];
    private readonly List<IAfterFrameHandler> _afterFrameHandlers = [];
    private readonly List<IApplicationPauseHandler> _pauseHandlers = [];
    private readonly List<Camera> _cameras = [];

    // Every drawable component from the moment it is attached until it is removed, so that a frame's draw list looks
    // at the drawables alone rather than at every component of every object.
    private readonly List<Rendering.IDrawable> _drawables = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<SceneObject> _populated = [];
    private bool _populating;
    private bool _hooksDirty;

    // True from the start of a frame until its destroyed things are removed: what is destroyed meanwhile still
    // finishes the frame. Destroyed at any other time (between frames, in a scene load), it gets nothing more.
    private bool _inUpdates;
    private int? _pendingLoad;

    /// <summary>Marks a component to be removed at the end of this frame; the rest of the frame still runs on it.</summary>
    public void Destroy(Component component)
    {
        if (component.DestroyPending || component.Removed)
        {
            return;
        }

        component.DestroyPending = true;
        component.FinishesFrame = _inUpdates;
        _destroyComponents.Add(component);
    }

    /// <summary>Marks an object and its children to be removed at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(obj, _inUpdates);
        _destroyObjects.Add(obj);
    }

    // Every walk of the tree below keeps a list of what is left instead of calling itself for each level: a chain
    // of parents as long as a scene file can make must not overflow the stack when its scene is left.
    private static void MarkDestroyed(SceneObject obj, bool finishesFrame)
    {
        List<SceneObject> left = ObjectLists.Rent();
        left.Add(obj);
        while (left.Count > 0)
        {
            SceneObject o = left[^1];
            left.RemoveAt(left.Count - 1);
            o.IsDestroyed = true;
            foreach (Component c in o.ComponentList)
            {
                c.DestroyPending = true;
                c.FinishesFrame = finishesFrame;
            }

            left.AddRange(o.ChildList);
        }

        ObjectLists.Return(left);
    }

    /// <summary>Asks for the scene with this build index; it replaces the current one after this frame's updates.</summary>
    public void LoadScene(int buildIndex) => _pendingLoad = buildIndex;

    /// <summary>Number of scene loads so far; it changes whenever a scene starts, also when one starts again.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>The build index asked for in this frame, if any.</summary>
    public int? PendingSceneLoad => _pendingLoad;

    /// <summary>Loads a scene at once, outside a frame: the host's first scene.</summary>
    public void StartScene(int buildIndex)
    {
        _pendingLoad = buildIndex;
        ApplyPendingLoad();
    }

    internal void AttachComponent(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{obj.Name}'.");
        }

        component.Attach(obj);
        component.Order = _nextOrder++;
        obj.ComponentList.Add(component);
        if (component is Camera camera)
        {
            _cameras.Add(camera);
        }

        if (component is Rendering.IDrawable drawable)
        {
            _drawables.Add(drawable);
        }

        if (!obj.Loading && obj.ActiveInHierarchy)
        {
            CreateComponent(component);
        }
    }

    private void CreateComponent(Component component)
    {
        if (component.Created || component.Removed)
        {
            return;
        }

        component.Created = true;
        Guard(component, "create", static c => c.InvokeCreate());
        if (component.Enabled && !component.Removed)
        {
            Guard(component, "enable", static c => c.InvokeEnabled());
        }

        _pendingStart.Add(component);
    }

    internal void NotifyEnabledChanged(Component component, bool enabled)
    {
        if (enabled)
        {
            Guard(component, "enable", static c => c.InvokeEnabled());
        }
        else
        {
            Guard(component, "disable", static c => c.InvokeDisabled());
        }
    }

    /// <summary>
    /// Tells the components of <paramref name="obj"/> and of every object below it that is active itself, parents
    /// before children and children in order, that the object became active or inactive in the hierarchy. Each
    /// object's children are taken as they are when its own components have heard it, and whether a child is active
    /// itself is asked when its turn comes, after its elder siblings and everything below them.
    /// </summary>
    internal void NotifyHierarchyActiveChanged(SceneObject obj, bool active)
    {
        List<SceneObject> left = ObjectLists.Rent();
        left.Add(obj);
        bool first = true;
        while (left.Count > 0)
        {
            SceneObject o = left[^1];
            left.RemoveAt(left.Count - 1);
            if (!first && !o.ActiveSelf)
            {
                continue;
            }

            first = false;
            if (o.Loading)
            {
                continue;
            }

            NotifyComponentsOf(o, active);

            // Pushed last child first, so that the first child comes next.
            for (int i = o.ChildList.Count - 1; i >= 0; i--)
            {
                left.Add(o.ChildList[i]);
            }
        }

        ObjectLists.Return(left);
    }

    private void NotifyComponentsOf(SceneObject obj, bool active)
    {
        if (!active)
        {
            Sequences.StopAllOf(obj);
        }

        // A snapshot, since enable handlers may add components to this object. It is rented and
        // handed back, so that switching an object on and off in play allocates nothing.
        int count = obj.ComponentList.Count;
        Component[] components = Snapshot(obj.ComponentList);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component c = components[i];
                if (c.Removed)
                {
                    continue;
                }

                if (active)
                {
                    if (!c.Created)
                    {
                        CreateComponent(c);
                    }
                    else if (c.Enabled)
                    {
                        Guard(c, "enable", static x => x.InvokeEnabled());
                    }
                }
                else if (c.Created && c.Enabled)
                {
                    Guard(c, "disable", static x => x.InvokeDisabled());
                }
            }
        }
        finally
        {
            GiveBack(components, count);
        }
    }

    private static T[] Snapshot<T>(List<T> list)
    {
        if (list.Count == 0)
        {
            return [];
        }

        T[] copy = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(copy);
        return copy;
    }

    private static void GiveBack<T>(T[] copy, int count)
    {
        if (copy.Length == 0)
        {
            return;
        }

        // Cleared first: a pooled array must not keep objects of this world alive.
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    private void StartPending()
    {
        int count = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStart[i];
            if (c.Removed || c.Started)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Starts later, in the first frame in which it is active and enabled.
                _pendingStart[kept++] = c;
                continue;
            }

            c.Started = true;
            Guard(c, "start", static x => x.InvokeStart());
            if (c is IFrameHandler frame)
            {
                _frameHandlers.Add(frame);
            }

            if (c is IAfterFrameHandler after)
            {
                _afterFrameHandlers.Add(after);
            }

            if (c is IApplicationPauseHandler pause)
            {
                _pauseHandlers.Add(pause);
            }
        }

        // Components added while starting were appended after the walked range; keep them for the next frame.
        int added = _pendingStart.Count - count;
        for (int i = 0; i < added; i++)
        {
            _pendingStart[kept + i] = _pendingStart[count + i];
        }

        _pendingStart.RemoveRange(kept + added, _pendingStart.Count - (kept + added));
    }

    /// <summary>Removes what was destroyed during the frame. No later event reaches it.</summary>
    private void ProcessDestroyed()
    {
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                Component[] components = [.. _destroyComponents];
                _destroyComponents.Clear();
                foreach (Component c in components)
                {
                    RemoveComponent(c);
                }
            }

            if (_destroyObjects.Count > 0)
            {
                SceneObject[] objects = [.. _destroyObjects];
                _destroyObjects.Clear();
                foreach (SceneObject o in objects)
                {
                    RemoveObject(o);
                }
            }
        }

        if (_hooksDirty)
        {
            _hooksDirty = false;
            _frameHandlers.RemoveAll(static h => ((Component)h).Removed);
            _afterFrameHandlers.RemoveAll(static h => ((Component)h).Removed);
            _pauseHandlers.RemoveAll(static h => ((Component)h).Removed);
            _cameras.RemoveAll(static c => c.Removed);
            _drawables.RemoveAll(static d => ((Component)d).Removed);
            _pendingStart.RemoveAll(static c => c.Removed);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed)
        {
            return;
        }

        bool wasLive = c.Created && c.Enabled && c.Owner.ActiveInHierarchy;
        if (wasLive)
        {
            Guard(c, "disable", static x => x.InvokeDisabled());
        }

        if (c.Created)
        {
            Guard(c, "destroy", static x => x.InvokeDestroyed());
        }

        c.Removed = true;
        Sequences.StopAll(c);
        c.Owner.ComponentList.Remove(c);
        _failures.Forget(c);
        _hooksDirty = true;
    }

    /// <summary>Removes the object and everything below it, each object after all of its children, children in order.</summary>
    private void RemoveObject(SceneObject obj)
    {
        // Each object goes on the list twice: first to put its children above it, then, once they are gone, itself.
        List<SceneObject> left = ObjectLists.Rent();
        var expanded = new HashSet<SceneObject>();
        left.Add(obj);
        while (left.Count > 0)
        {
            SceneObject o = left[^1];
            if (expanded.Add(o) && o.ChildList.Count > 0)
            {
                SceneObject[] children = [.. o.ChildList];
                for (int i = children.Length - 1; i >= 0; i--)
                {
                    left.Add(children[i]);
                }

                continue;
            }

            left.RemoveAt(left.Count - 1);
            RemoveOne(o);
        }

        ObjectLists.Return(left);
    }

    private void RemoveOne(SceneObject obj)
    {
        foreach (Component c in obj.ComponentList.ToArray())
        {
            RemoveComponent(c);
        }

        Tweens.RemoveAllOf(obj);
        if (_pressed == obj)
        {
            // Its press, and a carry of it, end with it.
            ClearPress();
        }

        obj.IsDestroyed = true;
        if (obj.Parent is { } parent)
        {
            parent.ChildList.Remove(obj);
            obj.DetachFromParentList();
        }

        Objects.Remove(obj);
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index)
        {
            return;
        }

        _pendingLoad = null;
        if (!Build.TryGet(index, out Scenes.ISceneSource? scene))
        {
            Log.Error($"scene {index} is not in the build; staying in scene {SceneIndex}");
            return;
        }

        // Everything that does not survive loads goes, with its components, sequences and tweens.
        foreach (SceneObject o in Objects.AllList.ToArray())
        {
            if (o.Parent is null && !o.SurvivesLoads && !o.IsDestroyed)
            {
                MarkDestroyed(o, finishesFrame: false);
                _destroyObjects.Add(o);
            }
        }

        ProcessDestroyed();
        Paths.Clear();

        // Whatever was pressed or carried went with the scene: the next scene starts with nothing in hand.
        ClearPress();
        SceneIndex = index;

        _populating = true;
        try
        {
            scene.Populate(this);
        }
        catch (Exception ex)
        {
            Log.Error($"scene {index} failed to load: {ex.Message}");
        }
        finally
        {
            _populating = false;
        }

        SceneObject[] created = [.. _populated];
        _populated.Clear();
        foreach (SceneObject o in created)
        {
            o.Loading = false;
        }

        // Creation steps run once the whole scene exists, so that they can find any of its objects.
        foreach (SceneObject o in created)
        {
            // Objects without components first: whether one is active asks every parent above it.
            if (o.ComponentList.Count == 0 || o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (Component c in o.ComponentList.ToArray())
            {
                CreateComponent(c);
            }
        }

        SceneLoads++;
        Log.Info($"scene {index} started");
    }

    private void Guard(Component component, string handler, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception ex)
        {
            ReportFailure(component.Owner, component, handler, ex);
        }
    }

    /// <summary>The drawable components attached and not removed, in no particular order (removed ones may linger
    /// until the end of the frame: they are no longer active and enabled).</summary>
    internal List<Rendering.IDrawable> DrawableList => _drawables;
}
