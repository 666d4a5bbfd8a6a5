using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Game.Tests.Performance;

/// <summary>A steady frame of every shipped scene, with its draw list built as a window would, allocates nothing.</summary>
[Collection(AllocationCounts.Name)]
public sealed class SteadySceneAllocationTests
{
    // The loading scene leaves after five seconds, so its steady stretch is shorter and can be run again only once.
    [Theory]
    [InlineData(1, 1000, 5)]
    [InlineData(2, 1000, 5)]
    [InlineData(3, 1000, 5)]
    [InlineData(4, 1000, 5)]
    [InlineData(5, 1000, 5)]
    [InlineData(16, 100, 2)]
    [InlineData(17, 1000, 5)]
    [InlineData(18, 1000, 5)]
    public void A_steady_frame_of_the_scene_allocates_nothing(int scene, int frames, int tries)
    {
        var game = new RealGame(scene);
        var drawList = new DrawList();
        void Frame()
        {
            game.World.Tick(HeadlessHost.FrameStep);
            drawList.Build(game.World);
        }

        // Warm-up: entrances end, every looping effect and sequence has run its paths once.
        int warmUp = scene == 16 ? 60 : 600;
        for (int i = 0; i < warmUp; i++)
        {
            Frame();
        }

        long allocated = QuietAllocations.Count(() =>
        {
            for (int i = 0; i < frames; i++)
            {
                Frame();
            }
        }, tries);
        Assert.Equal(scene, game.World.SceneIndex);
        Assert.Equal(0, allocated);
    }
}
