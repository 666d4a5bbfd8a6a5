using System.Numerics;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Effects;

/// <summary>
/// Scrolls the texture of its sprite's material sideways, for an endless background: <see cref="Speed"/> picture
/// widths per second of game time. The material is shared, so every sprite drawn with it scrolls along; switching
/// the component off puts the offset back as it was. When the scene starts it also plays the particle objects
/// "collision" and "partical1" above everything else.
/// </summary>
[NeedsObject("collision", typeof(ParticleSystem))]
[NeedsObject("partical1", typeof(ParticleSystem))]
public sealed class ScrollingBackground : Component, IFrameHandler
{
    /// <summary>Picture widths per second.</summary>
    public float Speed;

    /// <summary>The material's offset when the scene started, put back when the component is switched off.</summary>
    public Vector2 SavedOffset;

    // Kept from the start: while the scene unloads, the sprite may be gone before this is switched off.
    private Material? _material;

    private Material SharedMaterial => _material ??= Owner.Part<Sprite>().Material ?? throw new InvalidOperationException($"\"{Owner.Name}\" has no material");

    protected override void OnStart()
    {
        SavedOffset = SharedMaterial.TextureOffset;
        foreach (string name in new[] { "collision", "partical1" })
        {
            ParticleSystem particles = this.Get(name).Part<ParticleSystem>();
            particles.SortingOrder = 50;
            particles.Play();
        }
    }

    public void OnFrame()
    {
        double cycles = Clock.GameTime * Speed;
        float u = (float)(cycles - Math.Floor(cycles));
        SharedMaterial.TextureOffset = new Vector2(u, 0f);
    }

    protected override void OnDisabled()
    {
        if (_material is not null)
        {
            _material.TextureOffset = SavedOffset;
        }
    }
}
