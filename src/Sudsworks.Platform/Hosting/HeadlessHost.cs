using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Runs a world without a window: frames on a fixed step of 1/60 s of simulated real time, with a scripted
/// pointer and back key. Runs are deterministic: the same seed and the same script give the same frames.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    public HeadlessHost(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Where the scripted pointer is, in view pixels.</summary>
    public Vector2 PointerScreen { get; private set; }

    public bool PointerDown { get; private set; }

    public void Frame() => World.Tick(FrameStep);

    public void Frames(int count)
    {
        for (int i = 0; i < count && !World.App.QuitRequested; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more of real (simulated) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Clock.RealTime + seconds - (FrameStep * 0.5);
        while (World.Clock.RealTime < end && !World.App.QuitRequested)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="gameSeconds"/>, or <paramref name="realLimit"/> real seconds pass (a frozen time scale).</summary>
    public void RunUntilGameTime(double gameSeconds, double realLimit)
    {
        double realEnd = World.Clock.RealTime + realLimit;
        while (World.Clock.GameTime < gameSeconds - 1e-9 && World.Clock.RealTime < realEnd && !World.App.QuitRequested)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    public Vector2 ToScreen(Vector3 world)
    {
        Camera? camera = World.MainCamera;
        return camera is null ? new Vector2(world.X, world.Y) : camera.WorldToScreen(world);
    }

    public void PressScreen(Vector2 screen)
    {
        PointerScreen = screen;
        PointerDown = true;
        World.Input.ReportPointerDown(screen);
    }

    public void MoveScreen(Vector2 screen)
    {
        PointerScreen = screen;
        World.Input.ReportPointerMove(screen);
    }

    public void ReleaseScreen(Vector2 screen)
    {
        PointerScreen = screen;
        PointerDown = false;
        World.Input.ReportPointerUp(screen);
    }

    public void Press(Vector3 world) => PressScreen(ToScreen(world));

    public void Move(Vector3 world) => MoveScreen(ToScreen(world));

    public void Release() => ReleaseScreen(PointerScreen);

    public void Release(Vector3 world) => ReleaseScreen(ToScreen(world));

    /// <summary>Press, one frame, release, one frame: a tap on a button.</summary>
    public void Tap(Vector3 world)
    {
        Press(world);
        Frame();
        Release();
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/> and moves to <paramref name="to"/> in <paramref name="steps"/> frames, still held.</summary>
    public void DragTo(Vector3 from, Vector3 to, int steps)
    {
        Press(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector3.Lerp(from, to, i / (float)steps));
            Frame();
        }
    }

    public void Back() => World.Input.ReportBackKey();

    public void Pause(bool paused) => World.RaiseApplicationPause(paused);
}
