using System.Diagnostics;
using Raylib_cs;
using Sudsworks.Desktop.Audio;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Input;
using Sudsworks.Desktop.Os;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Desktop.Hosting;

/// <summary>
/// Runs a world in a window. Each frame: the devices are read (and the frame callback runs), the world runs a frame
/// of the real time that passed (or of the step a replay gives), the draw list is built and drawn; the game's quit,
/// a closed window, the time limit, a screenshot taken or a request from outside end the run. While the window is
/// minimised the game is paused: no frame runs and nothing is drawn, the sounds wait, and the host only looks at the
/// window's events now and then, so a close is still heard at once; the time spent so does not pass for the game.
/// Without a display it says so in one line and returns <see cref="ExitNoDisplay"/>; a display that goes away while
/// the window is open ends the process with <see cref="ExitDisplayLost"/>.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;

    /// <summary>The run went to its end but the screenshot could not be saved.</summary>
    public const int ExitScreenshotFailed = 1;

    public const int ExitNoDisplay = 3;

    /// <summary>The display went away while the window was open (see <see cref="DesktopRunSettings.DisplayLost"/>).</summary>
    public const int ExitDisplayLost = DisplayLoss.ExitCode;

    public const string NoDisplayMessage = "sudsworks: no display found; run with --headless to play without a window";

    /// <summary>How long the host sleeps between two looks at a minimised window's events.</summary>
    public const int MinimizedPollMilliseconds = 50;

    private readonly TextWriter _errorOut;

    /// <param name="errorOut">Where the no-display line goes (standard error).</param>
    public DesktopHost(TextWriter errorOut)
    {
        _errorOut = errorOut;
    }

    /// <summary>Whether a window can be opened here; a caller may ask before it builds the world.</summary>
    public static bool DisplayAvailable => DisplayProbe.CanOpenWindow();

    public int Run(World world, DesktopRunSettings settings) => Run(world, settings, null);

    /// <summary>
    /// Opens the window of <paramref name="settings"/> (its title, size and icon) before there is a world to run in
    /// it, so that the content can be loaded meanwhile; null when there is no display. A caller that has just
    /// asked <see cref="DisplayAvailable"/> says so, and the display is not asked again.
    /// </summary>
    internal static GameWindow? OpenWindow(DesktopRunSettings settings, Log log, bool displayProbed = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!displayProbed && !DisplayProbe.CanOpenWindow())
        {
            return null;
        }

        // The picture drawing code is slow the first time it runs; it gets going while the window opens.
        _ = Task.Run(SvgRasterizer.WarmUp);
        GameWindow? window = GameWindow.Open(settings.Title, settings.WindowWidth, settings.WindowHeight, settings.IconFile, log);
        StartupMarks.Mark("window open");
        return window;
    }

    /// <summary>
    /// Runs the world in <paramref name="opened"/> (from <see cref="OpenWindow"/>; the host closes it), or in a window
    /// it opens, drawn by <paramref name="prepared"/> (made with the settings' font and picture cache, its first frame
    /// perhaps prepared; the host disposes it), or by a renderer it makes.
    /// </summary>
    internal int Run(World world, DesktopRunSettings settings, GameWindow? opened, RaylibRenderer? prepared = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        GameWindow? window = opened ?? OpenWindow(settings, world.Log);
        if (window is null)
        {
            _errorOut.WriteLine(NoDisplayMessage);
            return ExitNoDisplay;
        }

        if (settings.Uncapped)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }

        // Watched from the moment the window is open until it is closed, closing included: that talks to the display too.
        IDisposable displayWatch = DisplayLoss.Watch(settings.DisplayLost);
        RaylibAudio? audio = RaylibAudio.TryOpen(world.Log);
        IAudioDevice previousAudio = world.Audio;
        try
        {
            Connect(world, settings, audio);
            using RaylibRenderer renderer = prepared ?? CreateRenderer(settings, world.Log);
            var input = new DesktopInput();
            StartupMarks.Mark("renderer ready");

            // The first frame is drawn as the game's switches (full screen from the grown-up's choice) say.
            window.Follow(world);
            window.SettleBeforeFirstFrame();
            return Loop(world, settings, window, renderer, input, audio);
        }
        finally
        {
            world.Audio = previousAudio;
            audio?.Dispose();
            window.Dispose();
            displayWatch.Dispose();
        }
    }

    /// <summary>The renderer for a window of these settings: their font, their picture cache (else the user's).</summary>
    internal static RaylibRenderer CreateRenderer(DesktopRunSettings settings, Log log) =>
        new(log, settings.FontFile, settings.RasterCacheFolder ?? RasterDiskCache.DefaultFolder());

    private static void Connect(World world, DesktopRunSettings settings, RaylibAudio? audio)
    {
        UrlOpener opener = UrlOpener.ForWorld(world);
        world.App.UrlOpener = url => opener.Open(url);
        world.App.InternetReachability = settings.InternetReachability ?? new NetworkReachability().IsReachable;
        if (audio is null)
        {
            return;
        }

        world.Audio = audio;

        // Sources of the first scene that began playing before there was a sound device start now.
        var sources = new List<SoundSource>();
        foreach (SceneObject obj in world.Objects.All)
        {
            obj.GetComponents(sources);
        }

        foreach (SoundSource source in sources)
        {
            if (source.IsPlaying)
            {
                audio.Play(source);
            }
        }
    }

    private int Loop(World world, DesktopRunSettings settings, GameWindow window, RaylibRenderer renderer, DesktopInput input, RaylibAudio? audio)
    {
        var drawList = new DrawList();
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        bool screenshotTaken = false;
        int exitCode = ExitOk;
        double? limit = settings.GameSecondsLimit;

        // A frozen time scale must not hold a bounded run open for ever.
        double realLimit = limit is double l ? Math.Max(l * 4, l + 60) : double.PositiveInfinity;

        // Each way out says why in the log, but a request from outside (a signal) and the game's own quit, whose
        // askers say it themselves.
        while (settings.EndRequested?.Invoke() != true)
        {
            if (GameWindow.CloseRequested)
            {
                RunEndReasons.Write(world.Log, RunEndReasons.WindowClosed);
                break;
            }

            if (GameWindow.Minimized)
            {
                window.WatchFocus(world);
                audio?.SetPaused(true);
                Thread.Sleep(MinimizedPollMilliseconds);
                Raylib.PollInputEvents();

                // The time spent minimised is not the game's: the next frame covers only what follows.
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            audio?.SetPaused(false);
            double now = clock.Elapsed.TotalSeconds;
            float frameTime = first ? 0f : (float)(now - last);
            last = now;
            long workStart = Stopwatch.GetTimestamp();
            bool countAllocation = settings.ReportTimings && world.Clock.GameTime >= FrameStats.SteadyAfterGameSeconds;
            int collections = countAllocation ? GC.CollectionCount(0) : 0;
            TimeSpan paused = countAllocation ? GC.GetTotalPauseDuration() : TimeSpan.Zero;
            long allocatedBefore = countAllocation ? GC.GetAllocatedBytesForCurrentThread() : 0;

            if (settings.ReadInputDevices)
            {
                input.Read(world, WindowMetrics.Current(world));
            }

            settings.BeforeFrame?.Invoke(world);
            window.WatchFocus(world);
            world.Tick(settings.FrameStep?.Invoke(world) ?? frameTime);
            settings.AfterFrame?.Invoke(world);
            window.Follow(world);
            if (world.App.QuitRequested)
            {
                break;
            }

            bool shoot = settings.ScreenshotPath is not null && !screenshotTaken
                && world.Clock.GameTime >= settings.ScreenshotAtGameSeconds - 1e-9;

            Raylib.BeginDrawing();
            drawList.Build(world);
            renderer.Render(world, drawList);

            if (shoot)
            {
                screenshotTaken = true;
                exitCode = TakeScreenshot(settings.ScreenshotPath!, world.Log) ? exitCode : ExitScreenshotFailed;
            }

            stats.Add(Stopwatch.GetElapsedTime(workStart).TotalMilliseconds);
            Raylib.EndDrawing();
            audio?.Pump();
            if (countAllocation)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                stats.AddSteadyAllocation(allocated, GC.CollectionCount(0) != collections || GC.GetTotalPauseDuration() != paused);
            }

            if (first)
            {
                first = false;
                if (settings.ReportTimings)
                {
                    ReportFirstFrame(world.Log, renderer);
                }

                // What the start left behind (the content's files read and parsed, the pictures' drawing code) is
                // garbage from here on; a run may never need a collection of its own, so one, compacting and
                // handing the memory back, once the first scene is on the screen. Not on Windows: the Windows build
                // played under wine ends with an internal runtime error when a full collection finalises the
                // runtime's dynamic methods there, which this would do in the first seconds of every run.
                if (!OperatingSystem.IsWindows())
                {
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
            }

            if (shoot && settings.ExitAfterScreenshot)
            {
                RunEndReasons.Write(world.Log, RunEndReasons.ScreenshotTaken);
                break;
            }

            if (limit is double seconds && LimitReached(world, seconds, realLimit) is { } reached)
            {
                RunEndReasons.Write(world.Log, reached);
                break;
            }
        }

        if (settings.ReportTimings)
        {
            world.Log.Info($"frames: {stats.Summary()}");
            world.Log.Info($"the last frame drew {renderer.LastFramePictures} pictures over {renderer.LastFramePictureArea:F0} square window units; the pictures are held in {renderer.PictureTextures} textures, {renderer.PictureAtlasPages} of them atlas pages");
        }

        return exitCode;
    }

    /// <summary>Why a run bounded to <paramref name="seconds"/> of game time is over now, or null while it goes on.</summary>
    internal static string? LimitReached(World world, double seconds, double realLimit) =>
        world.Clock.GameTime >= seconds - 1e-9 ? RunEndReasons.GameSecondsReached(seconds)
        : world.Clock.RealTime >= realLimit ? RunEndReasons.RealSecondsReached(seconds, realLimit)
        : null;

    private static bool TakeScreenshot(string path, Log log)
    {
        string? problem = ScreenshotWriter.Save(path);
        if (problem is null)
        {
            log.Info($"screenshot saved to {path}");
            return true;
        }

        log.Error($"could not save the screenshot to {path}: {problem}");
        return false;
    }

    private static void ReportFirstFrame(Log log, RaylibRenderer renderer)
    {
        double sinceStart = StartupMarks.SinceProcessStart;
        log.Info($"first frame drawn {sinceStart:F0} ms after the process started ({renderer.PicturesRasterized} pictures rasterised, {renderer.PicturesFromDisk} from the disk cache)");
        log.Info($"start-up (ms since the process started): {StartupMarks.Summary()}, first frame {sinceStart:F0}");
    }
}
