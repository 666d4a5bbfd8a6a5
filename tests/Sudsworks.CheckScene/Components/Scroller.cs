using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.CheckScene.Components;

/// <summary>Scrolls a material's picture sideways, for an endless banner.</summary>
public sealed class Scroller : Component, IFrameHandler
{
    public Material? Material { get; set; }

    /// <summary>Picture widths per second.</summary>
    public float Speed { get; set; } = 0.1f;

    public void OnFrame()
    {
        if (Material is not null)
        {
            Material.TextureOffset += new Vector2(Speed * Clock.FrameTime, 0f);
        }
    }
}
