using System.Reflection;

namespace Sudsworks.Platform.Core;

/// <summary>
/// A named object of the running world: identity, active flag, components and the send-message facility.
/// The transform lives in SceneObject_Transform.cs.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, long order)
    {
        World = world;
        _name = name;
        Order = order;
    }

    public World World { get; }

    /// <summary>The exact name other scripts find this object by. Renaming keeps the name index up to date.</summary>
    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _name)
            {
                return;
            }

            string old = _name;
            _name = value;
            World.Objects.Rename(this, old);
        }
    }

    public string Tag { get; set; } = "";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent is active too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Marked to survive scene loads (together with its children).</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>Destroyed, or marked to be destroyed at the end of this frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gone from the world: removed at the end of the frame it was destroyed in.</summary>
    internal bool Removed { get; set; }

    internal long Order { get; }

    /// <summary>True while components added to it wait for the whole scene to exist before their creation step.</summary>
    internal bool Loading { get; set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>The running tween of each kind (move, scale, rotate), so that starting one finds its rival at once.</summary>
    internal Tweens.Tween?[] TweenSlots { get; } = new Tweens.Tween?[3];

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            World.NotifyHierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null. Components marked for destruction are skipped.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (!c.DestroyPending && !c.Removed && c is T found)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (!c.DestroyPending && !c.Removed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in _components)
        {
            if (!c.DestroyPending && !c.Removed && c is T found)
            {
                results.Add(found);
            }
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        AddRequired(typeof(T));
        var component = new T();
        World.AttachComponent(this, component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a component type.", nameof(type));
        }

        AddRequired(type);
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.FullName}."));
        World.AttachComponent(this, component);
        return component;
    }

    private void AddRequired(Type type)
    {
        foreach (RequiresComponentAttribute requires in RequiredComponents.For(type))
        {
            if (GetComponent(requires.Required) is null)
            {
                AddComponent(requires.Required);
            }
        }
    }

    /// <summary>Runs the method <paramref name="method"/> without argument on every component that has it.</summary>
    public void SendMessage(string method) => World.Messages.Send(this, method, MessageArgument.None);

    /// <summary>Runs the method <paramref name="method"/> with a text argument on every component that has it.</summary>
    public void SendMessage(string method, string argument) => World.Messages.Send(this, method, MessageArgument.From(argument));

    /// <summary>Runs the method <paramref name="method"/> with a whole-number argument on every component that has it.</summary>
    public void SendMessage(string method, int argument) => World.Messages.Send(this, method, MessageArgument.From(argument));

    public override string ToString() => _name;

    private static class RequiredComponents
    {
        private static readonly Dictionary<Type, RequiresComponentAttribute[]> Cache = [];
        private static readonly Lock Gate = new();

        public static RequiresComponentAttribute[] For(Type type)
        {
            lock (Gate)
            {
                if (!Cache.TryGetValue(type, out RequiresComponentAttribute[]? found))
                {
                    found = type.GetCustomAttributes<RequiresComponentAttribute>(inherit: true).ToArray();
                    Cache[type] = found;
                }

                return found;
            }
        }
    }
}
