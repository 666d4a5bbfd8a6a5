using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// A picture from a sprite collection, drawn centred on its object. Its colour is stored exactly as set (alphas
/// above 1 or below 0 are normal) and clamped only when drawn. The drawn size is the picture's natural size unless
/// one is set.
/// </summary>
public sealed class Sprite : Component, IDrawable, IBoundsProvider
{
    private string _collectionName = "";
    private SpriteCollection? _collection;
    private int _spriteId = -1;

    /// <summary>Name of the sprite collection; set before (or instead of) <see cref="SpriteName"/>.</summary>
    public string CollectionName
    {
        get => _collectionName;
        set
        {
            _collectionName = value ?? "";
            _collection = null;
        }
    }

    public SpriteCollection? Collection => _collection ??= Owner.World.Sprites.Get(_collectionName);

    /// <summary>Id of the shown sprite within its collection; -1 shows nothing.</summary>
    public int SpriteId
    {
        get => _spriteId;
        set => _spriteId = value;
    }

    /// <summary>Name of the shown sprite; setting an unknown name shows nothing.</summary>
    public string SpriteName
    {
        get => Collection?.Get(_spriteId)?.Name ?? "";
        set => _spriteId = Collection?.GetSpriteIdByName(value) ?? -1;
    }

    public SpriteInfo? Info => Collection?.Get(_spriteId);

    public Color4 Color { get; set; } = Color4.White;

    public int SortingOrder { get; set; }

    /// <summary>Size drawn in local units; null draws the picture at its natural size.</summary>
    public Vector2? DrawnSize { get; set; }

    public bool FlipX { get; set; }

    /// <summary>Shared material (for a scrolling texture), or null.</summary>
    public Material? Material { get; set; }

    public Vector2 LocalSize => DrawnSize ?? Info?.Size ?? Vector2.One;

    /// <summary>The id of the sprite with this exact name in this sprite's collection, or -1.</summary>
    public int GetSpriteIdByName(string name) => Collection?.GetSpriteIdByName(name) ?? -1;

    /// <summary>Shows another sprite of the same collection; -1 or an unknown id keeps the current one.</summary>
    public void SetSprite(int id)
    {
        if (Collection?.Get(id) is not null)
        {
            _spriteId = id;
        }
    }

    public void SetSprite(string name) => SetSprite(GetSpriteIdByName(name));
}
