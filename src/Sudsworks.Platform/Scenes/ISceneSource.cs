using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Scenes;

/// <summary>Builds the objects of one scene into the world (from a scene file, or from code in tests).</summary>
public interface ISceneSource
{
    /// <summary>Creates the scene's objects. Their creation steps run after the whole scene exists.</summary>
    void Populate(World world);
}
