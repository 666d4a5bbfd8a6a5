using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Platform.Tests.Rendering;

/// <summary>The parts screens made in code are built from, as the services' overlays and the grown-ups' screens use them.</summary>
public sealed class OverlayKitTests
{
    // A scene without a camera is measured as a camera left as it is made would show it, at every shape of view.
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(720f, 1280f)]
    public void A_view_without_a_camera_measures_what_a_camera_left_as_made_would_show(float width, float height)
    {
        var game = new EngineWorld();
        game.World.ViewWidth = width;
        game.World.ViewHeight = height;
        Vector2 withoutCamera = OverlayKit.ViewHalfSize(game.World);

        EngineWorld.AddCamera(game.World);
        game.Host.Frame();
        Assert.NotNull(game.World.MainCamera);
        Assert.Equal(OverlayKit.ViewHalfSize(game.World), withoutCamera);
    }
}
