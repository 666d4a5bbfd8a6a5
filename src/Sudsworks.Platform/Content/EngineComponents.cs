using System.Diagnostics.CodeAnalysis;
namespace Sudsworks.Platform.Content;

/// <summary>
/// The engine's component classes that scene files may name. The list is written out rather than found by looking
/// through the assembly at the start, so that a build compiled ahead of time keeps each of them whole (its
/// constructor, fields, properties and message handlers); a test checks it against the assembly's own classes.
/// </summary>
public static class EngineComponents
{
    /// <summary>Adds every one of them to <paramref name="registry"/>.</summary>
    // A scene file fills a list member with a new list of the member's type, made by reflection: each such type
    // is named here so that a build compiled ahead of time can make it.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<Sudsworks.Platform.Rendering.SpriteClip>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<string>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<System.Numerics.Vector3>))]
    public static ComponentTypeRegistry RegisterInto(ComponentTypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry
            .Add<Sudsworks.Platform.Audio.SoundSource>()
            .Add<Sudsworks.Platform.Core.Camera>()
            .Add<Sudsworks.Platform.Physics.BoxCollider>()
            .Add<Sudsworks.Platform.Rendering.LineRenderer>()
            .Add<Sudsworks.Platform.Rendering.ParticleSystem>()
            .Add<Sudsworks.Platform.Rendering.Slider>()
            .Add<Sudsworks.Platform.Rendering.Sprite>()
            .Add<Sudsworks.Platform.Rendering.SpriteAnimator>()
            .Add<Sudsworks.Platform.Rendering.TextLabel>();
    }
}
