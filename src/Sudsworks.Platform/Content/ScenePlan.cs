using System.Reflection;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Content;

/// <summary>What the checks worked out for building a scene: each object's parent and, per script component, its type and field values.</summary>
internal sealed class ScenePlan
{
    /// <summary>Per object, the index of its parent in the file, or -1.</summary>
    public required int[] Parents { get; init; }

    /// <summary>Per object, its script components in file order.</summary>
    public required ComponentPlan[][] Components { get; init; }
}

internal sealed record ComponentPlan(Type Type, bool? Enabled, IReadOnlyList<FieldPlan> Fields);

/// <summary>A member to set and how to get its value once the scene's objects exist; <paramref name="Where"/> names it in messages.</summary>
internal sealed record FieldPlan(MemberInfo Member, FieldValue Value, string Where);

/// <summary>Produces a field's value while a scene is built: constants as they are, references looked up among the scene's objects.</summary>
internal delegate object? FieldValue(SceneBuild build);

/// <summary>The world a scene is being built into and its objects, in file order.</summary>
internal sealed class SceneBuild(World world, IReadOnlyList<SceneObject> objects)
{
    public World World { get; } = world;

    public IReadOnlyList<SceneObject> Objects { get; } = objects;
}
