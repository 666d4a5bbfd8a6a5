using System.Numerics;

namespace Sudsworks.Platform.Rendering;

/// <summary>One picture of a collection: its id (index in the collection), name, source file and natural size in world units.</summary>
public sealed record SpriteInfo(int Id, string Name, string SourcePath, Vector2 Size);

/// <summary>
/// A named set of sprites, one SVG file each; a sprite's id is its place in the collection and its name is the
/// file name without extension. Sizes come from the files' view boxes at 100 view-box units per world unit.
/// </summary>
public sealed class SpriteCollection
{
    private readonly List<SpriteInfo> _sprites = [];
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);

    public SpriteCollection(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SpriteInfo> Sprites => _sprites;

    public SpriteInfo Add(string name, string sourcePath, Vector2 size)
    {
        if (_ids.ContainsKey(name))
        {
            throw new InvalidOperationException($"Sprite collection '{Name}' has two sprites named '{name}'.");
        }

        var info = new SpriteInfo(_sprites.Count, name, sourcePath, size);
        _sprites.Add(info);
        _ids[name] = info.Id;
        return info;
    }

    /// <summary>The id of the sprite with this exact name, or -1.</summary>
    public int GetSpriteIdByName(string name) => _ids.GetValueOrDefault(name, -1);

    public SpriteInfo? Get(int id) => id >= 0 && id < _sprites.Count ? _sprites[id] : null;
}
