using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>
/// The component types a scene file may name, by their simple class name exactly as written (case-sensitive:
/// <c>DragController</c> and <c>Dragcontroller</c> would be two names). Scene files carry no namespaces, so two
/// types of one name would make a file ambiguous; registering the second one fails at once instead.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private static readonly IReadOnlyDictionary<string, MessageBinding> EmptyBindings = new Dictionary<string, MessageBinding>();

    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IReadOnlyDictionary<string, MessageBinding>> _bindings = [];

    /// <summary>Every registered name.</summary>
    public IReadOnlyCollection<string> Names => _types.Keys;

    /// <summary>Registers every public, non-abstract class of <paramref name="assembly"/> that derives from <see cref="Component"/>.</summary>
    /// <exception cref="InvalidOperationException">
    /// Two such classes, here or from an earlier registration, share a name, or a class marks a
    /// <see cref="MessageNameAttribute"/> wrongly.
    /// </exception>
    public ComponentTypeRegistry Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (Type type in TypesOf(assembly).OrderBy(static t => t.FullName, StringComparer.Ordinal))
        {
            if (IsComponentType(type))
            {
                Add(type);
            }
        }

        return this;
    }

    /// <summary>Registers one component type.</summary>
    /// <exception cref="ArgumentException">The type is not a public, non-abstract component class.</exception>
    /// <exception cref="InvalidOperationException">Another type of the same name is registered already, or the type marks a <see cref="MessageNameAttribute"/> wrongly.</exception>
    public ComponentTypeRegistry Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsComponentType(type))
        {
            throw new ArgumentException($"{type.FullName} is not a public, non-abstract component class.", nameof(type));
        }

        Add(type);
        return this;
    }

    /// <summary>Registers one component type named in code, keeping all its members in a build compiled ahead of time.</summary>
    /// <exception cref="InvalidOperationException">Another type of the same name is registered already, or the type marks a <see cref="MessageNameAttribute"/> wrongly.</exception>
    public ComponentTypeRegistry Add<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>()
        where T : Component, new()
    {
        Add(typeof(T));
        return this;
    }

    /// <summary>The type registered under this exact name, or null.</summary>
    public Type? Find(string name) => _types.GetValueOrDefault(name);

    public bool Contains(string name) => _types.ContainsKey(name);

    /// <summary>The message bindings of a registered type, by the name of the member holding the message's name.</summary>
    internal IReadOnlyDictionary<string, MessageBinding> MessageBindings(Type type) =>
        _bindings.TryGetValue(type, out IReadOnlyDictionary<string, MessageBinding>? found) ? found : EmptyBindings;

    // Every type the assembly can load; visibility is checked per type, which also works for assemblies made at
    // run time (they cannot list their exported types).
    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }

    private static bool IsComponentType(Type type) =>
        type.IsClass && type.IsVisible && !type.IsAbstract && !type.ContainsGenericParameters
        && typeof(Component).IsAssignableFrom(type);

    private void Add(Type type)
    {
        if (_types.TryGetValue(type.Name, out Type? existing))
        {
            if (existing == type)
            {
                return;
            }

            throw new InvalidOperationException(
                $"Two component types are named '{type.Name}': {existing.FullName} ({existing.Assembly.GetName().Name}) "
                + $"and {type.FullName} ({type.Assembly.GetName().Name}); scene files name components without namespaces.");
        }

        // A wrongly marked binding is refused here, with the type, rather than leaving its scenes unchecked.
        IReadOnlyDictionary<string, MessageBinding> bindings = MessageBinding.Of(type);
        _types[type.Name] = type;
        if (bindings.Count > 0)
        {
            _bindings[type] = bindings;
        }
    }
}
