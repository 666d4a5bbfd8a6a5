using Sudsworks.Game.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Autoplay;

/// <summary>
/// The game's real content (copied next to the tests) on a headless host with the advertising and consent services
/// of a real run, started straight in one scene, as `--scene N` starts it, with the built-in player.
/// </summary>
internal sealed class RealGame
{
    public RealGame(int scene, int seed = 1)
    {
        Game = GameWorld.WithShippedContent(seed, consent: true);
        Scene = scene;
        World.StartScene(scene);
    }

    public int Scene { get; }

    public GameWorld Game { get; }

    public World World => Game.World;

    public AutoplayBot Player { get; } = AutoplayPlans.Create();

    /// <summary>Lets the child play first, if there is one, then the player, until the first scene is finished or the player gives up.</summary>
    public bool PlayUntilFinished(RandomChild? child = null, double maxSeconds = 900)
    {
        while (World.Clock.RealTime < maxSeconds && !Player.Failed && !Player.FinishedScenes.Contains(Scene) && !World.App.QuitRequested)
        {
            float step = HeadlessHost.FrameStep;
            if (child is { Done: false })
            {
                step = child.BeforeFrame(World, step);
                Player.Watch(World);
            }
            else
            {
                Player.BeforeFrame(World);
            }

            World.Tick(step);
        }

        return Player.FinishedScenes.Contains(Scene);
    }
}
