using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game;

/// <summary>The built-in player: a plan for each scene, played through the same pointer input as a child's.</summary>
public static class AutoplayPlans
{
    public static AutoplayBot Create()
    {
        var bot = new AutoplayBot();
        return bot;
    }
}
