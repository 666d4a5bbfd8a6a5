using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Content;

/// <summary>
/// A scene of the build read from a scene file. The file is read and checked when the source is made, not when
/// the scene is first played, so that a wrong file stops the game at start rather than halfway through a session.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <exception cref="SceneFileException">The file is missing or wrong; the message lists every problem.</exception>
    public SceneFileSource(string path, ComponentTypeRegistry registry, SpriteLibrary? sprites = null, SoundLibrary? sounds = null)
        : this(SceneFile.Load(path, registry, sprites, sounds))
    {
    }

    public SceneFileSource(SceneFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
    }

    public SceneFile File { get; }

    /// <summary>Builds the file's objects in file order; the world runs their creation steps once they all exist.</summary>
    public void Populate(World world) => File.Build(world);
}
