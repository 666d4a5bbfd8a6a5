using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Drawing;

/// <summary>The part of a frame's drawing that needs no window: each sprite's measures and its picture's size step.</summary>
internal static class FramePlan
{
    /// <summary>Measures every sprite of the draw list as the renderer does; returns the sum of the size steps (so nothing is left out).</summary>
    public static int Measure(World world, DrawList drawList, ViewMapping mapping)
    {
        var view = new WorldView(mapping, world.MainCamera);
        IReadOnlyList<IDrawable> items = drawList.Items;
        int sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is Sprite sprite && SpriteGeometry.TryMeasure(sprite, view, out SpriteGeometry g))
            {
                sum += RasterSize.StepFor(g.Info.Size, g.Width * view.Density, g.Height * view.Density);
            }
        }

        return sum;
    }
}
