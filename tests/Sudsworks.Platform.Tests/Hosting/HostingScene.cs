using System.Globalization;
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

/// <summary>A world with its log kept in memory, on a headless host, not yet in any scene.</summary>
internal sealed class HostedWorld
{
    public HostedWorld(BuildTable build, int seed)
    {
        var log = new Log();
        log.AddSink(Sink);
        World = new World(build, log, settings: null, seed);
        Host = new HeadlessHost(World);
    }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public List<string> LogLines => [.. Sink.Entries.Select(e => $"{e.Level} {e.Message}")];

    /// <summary>The main camera of the game's scenes, at z -10 looking along +z.</summary>
    public static Camera AddCamera(World world, Vector2 at, float size = 3.2f)
    {
        SceneObject camera = world.CreateObject("camera");
        camera.Position = new Vector3(at, -10f);
        Camera c = camera.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    /// <summary>An object with a unit box collider and a <see cref="Handle"/>.</summary>
    public static Handle AddHandle(World world, string name, Vector3 at, bool follows = true)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Position = at;
        obj.AddComponent<BoxCollider>();
        Handle handle = obj.AddComponent<Handle>();
        handle.Follows = follows;
        return handle;
    }
}

/// <summary>
/// Something a child can grab: it keeps the pointer events it hears, with the pointer's world point at each, and
/// while it is dragged it follows the pointer. Every event also goes into the log, with the game time and a roll of
/// the world's random numbers, so that two runs agree only if their input, steps and seed all do.
/// </summary>
internal sealed class Handle : Component, IPointerHandler
{
    public bool Follows { get; set; } = true;

    /// <summary>"press", "drag" and "release", in order, each with the pointer's world point and the game time.</summary>
    public List<(string Kind, Vector2 At, double Time)> Events { get; } = [];

    /// <summary>Runs after each release has been noted.</summary>
    public Action? OnRelease { get; set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    public void OnPointerPress() => Note("press", $" roll {World.Random.Range(0, 1000)}");

    public void OnPointerDrag()
    {
        if (Follows)
        {
            Vector2 at = Pointer();
            Owner.Position = new Vector3(at, Owner.Position.Z);
        }

        Note("drag", "");
    }

    public void OnPointerRelease()
    {
        Note("release", $" roll {World.Random.Range(0, 1000)}");
        OnRelease?.Invoke();
    }

    private Vector2 Pointer()
    {
        Vector3 p = World.ScreenToWorld(World.Input.PointerPosition);
        return new Vector2(p.X, p.Y);
    }

    private void Note(string kind, string extra)
    {
        Vector2 at = Pointer();
        Events.Add((kind, at, Clock.GameTime));
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{Clock.FrameCount} t={Clock.GameTime:F4} {Owner.Name} {kind} at {at.X:F3},{at.Y:F3}{extra}"));
    }
}

/// <summary>
/// The rest of what a player can do, written into the log: the back key, pauses, and the pointer moving without a
/// press. Every half second of game time it also blows a new bubble, at a random place, that can be grabbed.
/// </summary>
internal sealed class Watcher : Component, IFrameHandler, IApplicationPauseHandler
{
    private Vector2 _pointer;
    private double _sinceBubble;
    private int _bubbles;

    public void OnFrame()
    {
        if (World.Input.BackWentDown)
        {
            Note("back");
        }

        if (World.Input.PointerPosition != _pointer)
        {
            _pointer = World.Input.PointerPosition;
            Note(string.Create(CultureInfo.InvariantCulture, $"pointer {_pointer.X:F2},{_pointer.Y:F2}"));
        }

        _sinceBubble += Clock.FrameTime;
        if (_sinceBubble >= 0.5)
        {
            _sinceBubble -= 0.5;
            var at = new Vector3(World.Random.Range(-3f, 3f), World.Random.Range(-2f, 2f), 1f);
            HostedWorld.AddHandle(World, $"bubble{++_bubbles}", at).Owner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        }
    }

    public void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    private void Note(string what) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Clock.FrameCount} t={Clock.GameTime:F4} {what}"));
}

/// <summary>Lets a click pick up its object, with click to carry on; the object's <see cref="Handle"/> hears the carry.</summary>
internal sealed class PickedUpByClick : Component, ICarriedOnClick
{
    public void OnPointerPress()
    {
    }

    public void OnPointerDrag()
    {
    }

    public void OnPointerRelease()
    {
    }
}
