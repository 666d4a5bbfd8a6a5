/*
 * Checks the written-out component lists of the engine, services and game assemblies against
 * reflection. The first test scans one assembly at a time and compares names and types with its
 * list; the second compares the names in the registry GameContent creates with a scan of all three
 * assemblies. The third walks the public members of the registered classes, gathers the List types
 * it meets, and expects each to be named by a DynamicDependency attribute on one of the
 * RegisterInto methods, which keeps it available when building ahead of time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Services;

namespace Sudsworks.Game.Tests;

/// <summary>The written-out lists of component classes hold exactly what a look through each assembly finds.</summary>
public sealed class ComponentTablesTests
{
    public static TheoryData<string> Assemblies => ["engine", "services", "game"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Each_list_names_every_component_class_of_its_assembly_and_nothing_else(string which)
    {
        (Assembly assembly, Func<ComponentTypeRegistry, ComponentTypeRegistry> table) = which switch
        {
            "engine" => (typeof(World).Assembly, EngineComponents.RegisterInto),
            "services" => (typeof(ServiceComponents).Assembly, ServiceComponents.RegisterInto),
            _ => (typeof(GameContent).Assembly, (Func<ComponentTypeRegistry, ComponentTypeRegistry>)GameComponents.RegisterInto),
        };

        ComponentTypeRegistry found = new ComponentTypeRegistry().Register(assembly);
        ComponentTypeRegistry listed = table(new ComponentTypeRegistry());

        // Comparing both ways catches a class with no entry as well as an entry with no class; the
        // ordinal sort keeps the failure message stable.
        string[] missing = [.. found.Names.Except(listed.Names).Order(StringComparer.Ordinal)];
        string[] extra = [.. listed.Names.Except(found.Names).Order(StringComparer.Ordinal)];
        Assert.True(missing.Length == 0, $"add to the {which}'s list: {string.Join(", ", missing)}");
        Assert.True(extra.Length == 0, $"not component classes of the {which}'s assembly: {string.Join(", ", extra)}");
        foreach (string name in found.Names)
        {
            // Equal names are not enough: a name must lead to the same Type in both registries.
            Assert.Same(found.Find(name), listed.Find(name));
        }
    }

    [Fact]
    public void The_games_registry_is_the_three_lists_together()
    {
        ComponentTypeRegistry registry = GameContent.CreateRegistry();
        ComponentTypeRegistry found = new ComponentTypeRegistry()
            .Register(typeof(World).Assembly)
            .Register(typeof(ServiceComponents).Assembly)
            .Register(typeof(GameContent).Assembly);

        Assert.Equal(found.Names.Order(StringComparer.Ordinal), registry.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_list_type_a_scene_file_can_fill_is_named_for_building_ahead_of_time()
    {
        Type[] named =
        [
            .. new[] { typeof(EngineComponents), typeof(ServiceComponents), typeof(GameComponents) }
                .SelectMany(static t => t.GetMethod(nameof(GameComponents.RegisterInto))!.GetCustomAttributes<DynamicDependencyAttribute>())
                .Select(static a => a.Type!),
        ];

        var needed = new HashSet<Type>();
        var seen = new HashSet<Type>();
        // The walk starts from the registered classes and grows as list elements turn up.
        var queue = new Queue<Type>(GameContent.CreateRegistry().Names.Select(static n => GameContent.CreateRegistry().Find(n)!));
        while (queue.TryDequeue(out Type? type))
        {
            // Element classes may refer back to each other, so a type already walked is dropped;
            // without this the loop might not end.
            if (!seen.Add(type))
            {
                continue;
            }

            foreach (MemberInfo member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                Type? memberType = member switch
                {
                    FieldInfo f => f.FieldType,
                    PropertyInfo p when p.CanWrite => p.PropertyType,
                    _ => null,
                };
                if (memberType is { IsGenericType: true } && memberType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    needed.Add(memberType);
                    Type element = memberType.GetGenericArguments()[0];
                    // The list type is needed whatever it holds, but its element is walked only if
                    // it is a class that could hold further lists. For List<float> the list is
                    // recorded and float is not queued; components and SceneObject are not
                    // followed either.
                    if (element.IsClass && element.Assembly != typeof(string).Assembly && !typeof(Component).IsAssignableFrom(element) && element != typeof(SceneObject))
                    {
                        queue.Enqueue(element);
                    }
                }
            }
        }

        // Checked one way: a type named without being needed passes.
        Type[] missing = [.. needed.Except(named)];
        Assert.True(missing.Length == 0, $"name these in a component list: {string.Join(", ", missing.Select(static t => t.ToString()))}");
    }
}
