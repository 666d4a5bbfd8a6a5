using Raylib_cs;
using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Window;

/// <summary>The window's size and pixel density as the window library reports them now.</summary>
internal static class WindowMetrics
{
    public static ViewMapping Current(World world)
    {
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        float density = width > 0f ? Raylib.GetRenderWidth() / width : 1f;
        return new ViewMapping(width, height, density, world.ViewWidth, world.ViewHeight);
    }
}
