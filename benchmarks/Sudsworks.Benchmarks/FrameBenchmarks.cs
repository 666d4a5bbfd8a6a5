using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Sequences;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Benchmarks;

/// <summary>
/// The core's steady frame with a busy scene: 300 objects, 100 running tweens, 20 timed sequences and a script
/// that looks up 60 objects by numbered name every frame; plus the cost of one tween update and of starting a tween.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int TweenCount = 1000;

    private World _world = null!;
    private World _tweenWorld = null!;
    private SceneObject _starter = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        SceneObject camera = _world.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        for (int i = 0; i < 300; i++)
        {
            SceneObject o = _world.CreateObject("obj" + i);
            o.LocalPosition = new Vector3((i % 20) * 0.5f - 5f, (i / 20) * 0.4f - 3f, 0f);
            if (i < 100)
            {
                _world.Tweens.Move(o).Y(o.LocalPosition.Y + 0.2f).Time(0.5f + (i % 7) * 0.1f)
                    .Ease(Ease.OutSine).Loop(LoopMode.PingPong).Start();
            }
            else if (i < 120)
            {
                o.AddComponent<Ticker>();
            }
        }

        _world.CreateObject("lookups").AddComponent<Lookups>();
        WarmUp(_world);

        _tweenWorld = new World();
        for (int i = 0; i < TweenCount; i++)
        {
            SceneObject o = _tweenWorld.CreateObject("t" + i);
            _tweenWorld.Tweens.Rotate(o).Z(-1080f).Speed(45f).Loop(LoopMode.Loop).Start();
        }

        _starter = _tweenWorld.CreateObject("starter");
        WarmUp(_tweenWorld);
        for (int i = 0; i < 64; i++)
        {
            StartTween();
        }
    }

    private static void WarmUp(World world)
    {
        for (int i = 0; i < 120; i++)
        {
            world.Tick(1f / 60f);
        }
    }

    /// <summary>One whole frame of the busy scene.</summary>
    [Benchmark]
    public void SteadyFrame() => _world.Tick(1f / 60f);

    /// <summary>One tween's update, measured over a thousand running tweens.</summary>
    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void TweenUpdate() => _tweenWorld.Tweens.Update(1f / 60f);

    /// <summary>Starting a tween that replaces the running one on the same object.</summary>
    [Benchmark]
    public TweenHandle StartTween()
    {
        _flip = !_flip;
        return _tweenWorld.Tweens.Scale(_starter).X(_flip ? 0.8f : 0.9f).Y(0.9f).Time(0.3f)
            .Ease(Ease.OutElastic).Loop(LoopMode.PingPong).Start();
    }

    private sealed class Ticker : Component
    {
        protected override void OnStart() => StartSequence(Tick());

        private static IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05);
            }
        }
    }

    private sealed class Lookups : Component, IFrameHandler
    {
        public int Found { get; private set; }

        public void OnFrame()
        {
            int found = 0;
            for (int i = 0; i < 60; i++)
            {
                if (Find("obj", i * 5) is not null)
                {
                    found++;
                }
            }

            Found = found;
        }
    }
}
