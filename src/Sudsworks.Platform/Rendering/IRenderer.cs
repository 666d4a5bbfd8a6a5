using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Rendering;

/// <summary>Draws a frame of the world: every drawable in the order the draw list gives.</summary>
public interface IRenderer
{
    void Render(World world, DrawList drawList);
}

/// <summary>Draws nothing: headless runs.</summary>
public sealed class NullRenderer : IRenderer
{
    public static NullRenderer Instance { get; } = new();

    public void Render(World world, DrawList drawList)
    {
    }
}
