/*
 * Maps build indices to scene sources, wrapping a populate delegate in a source first so that
 * lookups handle one type.
 */
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Scenes;

/// <summary>The scenes of the build, by build index.</summary>
public sealed class BuildTable
{
    private readonly Dictionary<int, ISceneSource> _scenes = [];

    /// <summary>
    /// Sorted on each enumeration, because a dictionary promises no order.
    /// </summary>
    public IEnumerable<int> Indices => _scenes.Keys.Order();

    public BuildTable Add(int index, ISceneSource scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Adding index 2 twice keeps the later scene; Dictionary.Add would throw.
        _scenes[index] = scene;
        return this;
    }

    public BuildTable Add(int index, Action<World> populate) => Add(index, new DelegateScene(populate));

    public bool Contains(int index) => _scenes.ContainsKey(index);

    /// <summary>
    /// On false, scene is null despite its type, so check the result first.
    /// </summary>
    public bool TryGet(int index, out ISceneSource scene) => _scenes.TryGetValue(index, out scene!);

    private sealed class DelegateScene(Action<World> populate) : ISceneSource
    {
        public void Populate(World world) => populate(world);
    }
}
