using BenchmarkDotNet.Attributes;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Window;
using Sudsworks.Game;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Benchmarks;

/// <summary>
/// The shipped scenes with the game's real content, headless: a frame's world update alone, and a whole frame as
/// a window makes it up to the drawing calls (update, draw list, each sprite measured and its picture's size step
/// found at 1280×720). Each iteration starts the scene afresh and lets it settle first, so that the
/// loading scene, which leaves after five seconds, is measured while it is on screen like every other (half a second
/// to settle, four seconds measured).
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private const int Frames = 240;
    private const int SettleFrames = 30;

    private readonly DrawList _drawList = new();
    private World _world = null!;
    private ViewMapping _mapping = null!;

    [Params(1, 2, 3, 4, 5, 16, 17, 18)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new BuildTable(), new Log(), new MemoryKeyValueStore(), seed: 1);
        GameContent.LoadInto(_world, GameContent.DefaultRoot);
        AdService.Install(_world, new SimulatedAdNetwork(AdNetworkMode.Online));
        ConsentService.Install(_world, settingsFolder: null, static () => true);
        _world.App.InternetReachability = static () => true;
        _mapping = new ViewMapping(1280f, 720f, 1f, _world.ViewWidth, _world.ViewHeight);
    }

    [IterationSetup]
    public void StartScene()
    {
        _world.StartScene(Scene);
        for (int i = 0; i < SettleFrames; i++)
        {
            _world.Tick(HeadlessHost.FrameStep);
        }
    }

    /// <summary>The world's frame: scripts, tweens, sequences, physics.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Update()
    {
        for (int i = 0; i < Frames; i++)
        {
            _world.Tick(HeadlessHost.FrameStep);
        }
    }

    /// <summary>The world's frame, its draw list, and every sprite's place, size and raster step.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int FrameUpToDrawing()
    {
        int steps = 0;
        for (int i = 0; i < Frames; i++)
        {
            _world.Tick(HeadlessHost.FrameStep);
            _drawList.Build(_world);
            steps += FramePlan.Measure(_world, _drawList, _mapping);
        }

        return steps;
    }
}
