using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// The game's real content (copied next to the tests) on a headless host with the advertising and consent services
/// of a real run, started straight in the tidying room (build index 5).
/// </summary>
internal sealed class TidyRoom
{
    public const int Scene = 5;

    public TidyRoom()
    {
        Game = GameWorld.WithShippedContent(consent: true, internet: false);
        World.StartScene(Scene);
        Host.Frame();
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public SceneObject Get(string name) => Game.Get(name);

    public T Get<T>(string name)
        where T : class => Game.Get<T>(name);
}
