using System.Collections.Concurrent;
using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Timing;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Platform.Core;

/// <summary>
/// One running game: its objects and components, scenes, clocks, sequences, tweens, physics, input, settings and
/// log. Everything happens on the thread that calls <see cref="Tick"/>; other threads hand work in through
/// <see cref="Post"/>. Two worlds can run side by side: nothing here is static.
/// The frame lives in World_Frame.cs, component lifecycles in World_Lifecycle.cs.
/// </summary>
public sealed partial class World
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly FailureReports _failures;
    private long _nextOrder;

    public World(BuildTable? build = null, Log? log = null, IKeyValueStore? settings = null, int seed = 0)
    {
        Build = build ?? new BuildTable();
        Log = log ?? new Log();
        Settings = settings ?? new MemoryKeyValueStore();
        Random = new GameRandom(seed);
        Objects = new ObjectIndex();
        Messages = new MessageDispatcher(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        App = new AppServices(this);
        _failures = new FailureReports(this);
    }

    public BuildTable Build { get; }

    public GameClock Clock { get; } = new();

    /// <summary>
    /// The thread that runs the world's frames: the one that made the world until a frame runs, then the one that
    /// ran the latest frame. A world may be set up on one thread and played on another.
    /// </summary>
    public int FrameThread { get; private set; } = Environment.CurrentManagedThreadId;

    public Log Log { get; }

    public IKeyValueStore Settings { get; set; }

    public GameRandom Random { get; }

    public ObjectIndex Objects { get; }

    public MessageDispatcher Messages { get; }

    public SequenceRunner Sequences { get; }

    public TweenSystem Tweens { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    public AppServices App { get; }

    /// <summary>Further services of this world, by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The sprite collections of the game's content.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>The sound clips of the game's content.</summary>
    public SoundLibrary Sounds { get; } = new();

    /// <summary>Shared materials by name; they outlive scene loads, as their textures do.</summary>
    public Dictionary<string, Material> Materials { get; } = new(StringComparer.Ordinal);

    /// <summary>Where sounds go; silent until a backend with a sound device sets its own.</summary>
    public IAudioDevice Audio { get; set; } = SilentAudio.Instance;

    /// <summary>Named paths of the current scene (lists of world points), for path moves.</summary>
    public Dictionary<string, Vector3[]> Paths { get; } = new(StringComparer.Ordinal);

    /// <summary>Build index of the current scene; -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Size of the game's view in pixels; screen points are given in this space.</summary>
    public float ViewWidth { get; set; } = 1280f;

    public float ViewHeight { get; set; } = 720f;

    public float ViewAspect => ViewHeight > 0f ? ViewWidth / ViewHeight : 16f / 9f;

    /// <summary>
    /// Whether a screen point lies in the game's view. Only the view is the game's screen: a point outside it (the
    /// band of a wide window, or beyond the window) presses nothing, even where an object waits just out of view.
    /// </summary>
    public bool IsInView(Vector2 screen) => screen.X >= 0f && screen.Y >= 0f && screen.X <= ViewWidth && screen.Y <= ViewHeight;

    /// <summary>The scene's main camera: the first live camera marked main, else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in _cameras)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.IsMain)
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Creates an empty, active object. During a scene load its components' creation waits for the whole scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var obj = new SceneObject(this, name, _nextOrder++) { Loading = _populating };
        Objects.Add(obj);
        if (_populating)
        {
            _populated.Add(obj);
        }

        if (parent is not null)
        {
            obj.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    public SceneObject? Find(string name) => Objects.Find(name);

    public SceneObject? Find(string prefix, int number) => Objects.Find(prefix, number);

    /// <summary>Keeps the object's whole hierarchy (from its root) alive across scene loads.</summary>
    public void SurviveLoads(SceneObject obj)
    {
        SceneObject root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        MarkSurviving(root);
    }

    private static void MarkSurviving(SceneObject obj)
    {
        List<SceneObject> left = ObjectLists.Rent();
        left.Add(obj);
        while (left.Count > 0)
        {
            SceneObject o = left[^1];
            left.RemoveAt(left.Count - 1);
            o.SurvivesLoads = true;
            left.AddRange(o.ChildList);
        }

        ObjectLists.Return(left);
    }

    /// <summary>Queues work from any thread; it runs on the world's thread early in the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>
    /// Writes a failure of a handler to the log; the game goes on. The first failure of its kind from a component
    /// is written in full with its stack trace; the same failure again from the same component is counted, and the
    /// count written at most once a second.
    /// </summary>
    public void ReportFailure(SceneObject? obj, Component? component, string handler, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(ex);
        _failures.Report(obj, component, handler, ex);
    }

    /// <summary>
    /// The run is over: writes the counts of repeated failures that are not written yet. The host calls it once,
    /// after its last frame.
    /// </summary>
    public void End() => _failures.WriteAllCounts();
}
