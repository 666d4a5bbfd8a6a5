using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Tasks;

/// <summary>
/// What the task scenes made in code share: a test game whose view maps pixels to world units exactly (16 by 8
/// units on 1280 by 640 pixels), a finger, the task's scene under a camera 4 units high, and the particles, sounds
/// and praise lines a task plays.
/// </summary>
internal abstract class TaskScene
{
    protected TaskScene()
    {
        Game = new GameWorld();
        Finger = new Finger(Game.Host);
        World.ViewWidth = 1280f;
        World.ViewHeight = 640f;
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public HeadlessHost Host => Game.Host;

    public Finger Finger { get; }

    public SceneObject Get(string name) => Game.Get(name);

    public T Get<T>(string name)
        where T : class => Game.Get<T>(name);

    public float Alpha(string name) => Get(name).Alpha();

    /// <summary>
    /// Adds the task's scene at <paramref name="index"/>, made by <paramref name="populate"/>, and starts it; with
    /// <paramref name="leadsOn"/> an empty loading scene is there for "next" to lead to.
    /// </summary>
    protected void StartTask(int index, Action<World> populate, bool leadsOn = true)
    {
        if (leadsOn)
        {
            Game.Scene(SceneTable.Loading, static _ => { });
        }

        Game.Scene(index, w =>
        {
            w.Find("camera")!.GetComponent<Camera>()!.OrthographicSize = 4f;
            populate(w);
        }).Start(index);
    }

    /// <summary>The particle systems and sounds the task plays, and the praise lines every task cheers with.</summary>
    protected static void AddWhatItPlays(World world, IEnumerable<string> particles, IEnumerable<string> sounds)
    {
        foreach (string name in particles)
        {
            GameWorld.AddParticles(world, name);
        }

        foreach (string sound in sounds)
        {
            GameWorld.AddSound(world, sound);
        }

        for (int n = 1; n <= Praise.Lines; n++)
        {
            GameWorld.AddSound(world, $"random{n}");
        }
    }
}
