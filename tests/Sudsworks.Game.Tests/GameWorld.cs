using System.Numerics;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Tests;

/// <summary>
/// A world on a headless host, with its log and its sound plays kept for checking. Scenes are added by build
/// index; each gets the main camera at z -10 before its own objects.
/// </summary>
internal sealed class GameWorld
{
    /// <summary>The sprite collection every test object draws from.</summary>
    public const string Sheet = "t";

    private static readonly string[] SheetSprites = ["plate", "up", "down", "pressed", "hat1", "hat2", "hat3"];

    public GameWorld(int seed = 0)
    {
        var log = new Log();
        log.AddSink(Sink);
        World = new World(Build, log, Settings, seed) { Audio = Sounds };
        Host = new HeadlessHost(World);
        GuidePlans.Install(World);
        SpriteCollection sheet = World.Sprites.GetOrAdd(Sheet);
        foreach (string name in SheetSprites)
        {
            sheet.Add(name, $"{name}.svg", Vector2.One);
        }
    }

    /// <summary>
    /// A test game with the game's shipped content (copied next to the tests) and the advertising service of a
    /// real run, on <paramref name="network"/> (an online simulated one unless given); with <paramref name="consent"/>
    /// the consent service too, and with <paramref name="internet"/> the internet reachable.
    /// </summary>
    public static GameWorld WithShippedContent(int seed = 0, SimulatedAdNetwork? network = null, bool consent = false, bool internet = true)
    {
        var game = new GameWorld(seed);
        GameContent.LoadInto(game.World, GameContent.DefaultRoot);
        AdService.Install(game.World, network ?? new SimulatedAdNetwork(AdNetworkMode.Online));
        if (consent)
        {
            ConsentService.Install(game.World, settingsFolder: null, static () => true);
        }

        if (internet)
        {
            game.World.App.InternetReachability = static () => true;
        }

        return game;
    }

    public BuildTable Build { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public MemoryKeyValueStore Settings { get; } = new();

    /// <summary>Every sound started in this world.</summary>
    public PlayRecorder Sounds { get; } = new();

    public World World { get; }

    /// <summary>The game's state that outlives a scene, in this world.</summary>
    public GameState State => GameState.Of(World);

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Errors => [.. Sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];

    /// <summary>Adds a scene: the camera, then the objects <paramref name="populate"/> makes.</summary>
    public GameWorld Scene(int index, Action<World> populate)
    {
        Build.Add(index, w =>
        {
            SceneObject camera = w.CreateObject("camera");
            camera.Position = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            populate(w);
        });
        return this;
    }

    /// <summary>Loads the scene and runs its first frame, in which its components start.</summary>
    public GameWorld Start(int index)
    {
        World.StartScene(index);
        Host.Frame();
        return this;
    }

    public SceneObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object {name}");

    public T Get<T>(string name)
        where T : class => Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    /// <summary>Runs <paramref name="frames"/> frames and reads <paramref name="read"/> after each.</summary>
    public List<T> Sample<T>(int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            values.Add(read());
        }

        return values;
    }

    /// <summary>A tap on a button, then enough frames for its click to complete and the button to be ready again.</summary>
    public void Click(Vector3 at)
    {
        Host.Tap(at);
        Host.RunSeconds(0.5);
    }

    /// <summary>
    /// A grown-up's hold on the parental gate that is up: nothing behind it has happened yet; the circle is held
    /// until the gate opens, and the frames after it run.
    /// </summary>
    public void PassGate()
    {
        Assert.NotNull(ParentalGate.Showing(World));
        Host.Press(Get(ParentalGate.HoldName).Position);
        Assert.True(Host.RunUntil(() => ParentalGate.Showing(World) is null, maxFrames: 300), "the parental gate did not open");
        Host.Release();
        Host.Frame();
    }

    /// <summary>Positions that eases reach to within float rounding.</summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>An object with a sprite of the test sheet, at a local position.</summary>
    public static SceneObject AddSprite(World world, string name, Vector3 local, int order = 0, SceneObject? parent = null, float alpha = 1f)
    {
        SceneObject obj = world.CreateObject(name, parent);
        obj.LocalPosition = local;
        Sprite sprite = obj.AddComponent<Sprite>();
        sprite.CollectionName = Sheet;
        sprite.SpriteName = "plate";
        sprite.SortingOrder = order;
        sprite.Color = Color4.WhiteAlpha(alpha);
        return obj;
    }

    /// <summary>A sound object whose clip has the object's name and lasts half a second.</summary>
    public static SoundSource AddSound(World world, string name)
    {
        SoundSource source = world.CreateObject(name).AddComponent<SoundSource>();
        source.Clip = world.Sounds.Add(name, $"{name}.wav", 0.5);
        return source;
    }

    public static ParticleSystem AddParticles(World world, string name) => world.CreateObject(name).AddComponent<ParticleSystem>();
}

/// <summary>An audio device that plays nothing and notes every start: the frame, the source's object and the clip.</summary>
internal sealed class PlayRecorder : IAudioDevice
{
    public List<(long Frame, string Source, string Clip)> Plays { get; } = [];

    public int Count(string source) => Plays.Count(p => p.Source == source);

    public void Play(SoundSource source) => Plays.Add((source.World.Clock.FrameCount, source.Owner.Name, source.Clip?.Name ?? ""));

    public void Stop(SoundSource source)
    {
    }

    public void Update(SoundSource source)
    {
    }
}
