using System.Numerics;
using System.Runtime.CompilerServices;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Platform.Tests.Core;

/// <summary>A world on a headless host with its log kept in memory, started in scene 0.</summary>
internal sealed class EngineWorld
{
    public EngineWorld(Action<World>? firstScene = null, int seed = 0)
    {
        var log = new Log();
        log.AddSink(Sink);
        Build.Add(0, firstScene ?? (_ => { }));
        World = new World(Build, log, settings: null, seed);
        Host = new HeadlessHost(World);
        World.StartScene(0);
    }

    /// <summary>The build the world loads from; tests add more scenes to it.</summary>
    public BuildTable Build { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Errors => [.. Sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];

    /// <summary>What the <see cref="Probe"/>s of this world wrote, in order.</summary>
    public List<string> Journal => Probe.JournalOf(World);

    /// <summary>The main camera, at z -10 looking along +z, as the game's scenes have it.</summary>
    public static SceneObject AddCamera(World world)
    {
        SceneObject camera = world.CreateObject("camera");
        camera.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        return camera;
    }

    /// <summary>An object at <paramref name="position"/> with a unit box collider and a <see cref="Probe"/>.</summary>
    public static Probe AddTarget(World world, string name, Vector3 position, bool trigger = false)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Position = position;
        obj.AddComponent<BoxCollider>().IsTrigger = trigger;
        return obj.AddComponent<Probe>();
    }

    /// <summary>The journal lines written after the first <paramref name="skip"/>, for looking at one stretch of a run.</summary>
    public List<string> JournalFrom(int skip) => [.. Journal.Skip(skip)];
}

/// <summary>
/// Writes every hook it gets into its world's journal as "frame object hook", and runs the action a test set
/// for that hook, if any, right after writing it.
/// </summary>
internal class Probe : Component, IFrameHandler, IAfterFrameHandler, IApplicationPauseHandler, IPointerHandler, ITriggerHandler
{
    private static readonly ConditionalWeakTable<World, List<string>> Journals = [];

    /// <summary>Actions by hook name ("create", "start", "frame", "after", "press", ...).</summary>
    public Dictionary<string, Action> Then { get; } = [];

    public static List<string> JournalOf(World world) => Journals.GetOrCreateValue(world);

    public void Note(string hook)
    {
        JournalOf(World).Add($"{Clock.FrameCount} {Owner.Name} {hook}");
        if (Then.TryGetValue(hook, out Action? action))
        {
            action();
        }
    }

    /// <summary>Starts a sequence that writes "step" into the journal in every frame until stopped.</summary>
    public Sequence StartStepping() => StartSequence(Stepping());

    public void OnFrame() => Note("frame");

    public void OnAfterFrame() => Note("after");

    public void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    public void OnPointerPress() => Note("press");

    public void OnPointerDrag() => Note("drag");

    public void OnPointerRelease() => Note("release");

    public void OnTriggerEnter(BoxCollider other) => Note($"enter {other.Owner.Name}");

    public void OnTriggerStay(BoxCollider other) => Note($"stay {other.Owner.Name}");

    // Message targets, found by name.
    public void Ring() => Note("ring");

    public void Ring(string text) => Note($"ring {text}");

    public void Ring(int number) => Note($"ring {number}");

    protected override void OnCreate() => Note("create");

    protected override void OnEnabled() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnDisabled() => Note("disable");

    protected override void OnDestroyed() => Note("destroyed");

    private IEnumerator<Wait> Stepping()
    {
        while (true)
        {
            Note("step");
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>A probe whose object a click can carry.</summary>
internal sealed class CarriedProbe : Probe, ICarriedOnClick
{
}
