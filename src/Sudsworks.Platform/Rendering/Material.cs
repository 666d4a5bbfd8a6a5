using System.Numerics;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// A drawing material shared by every sprite that names it. Its texture offset scrolls the picture inside the
/// sprite's outline (the picture repeats), which makes an endless background from one sprite.
/// </summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Offset of the main texture, in whole picture sizes; the picture wraps around.</summary>
    public Vector2 TextureOffset { get; set; }
}
