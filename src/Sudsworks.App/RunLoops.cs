using System.Diagnostics;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Settings;

namespace Sudsworks.App;

/// <summary>
/// The run's loops, each frame fed by the replay or the players when there are any and the grown-up's choices
/// watched after it: headless (bounded, as fast as the machine allows; or paced by real time) and in a window
/// (the backend's host).
/// </summary>
internal static class RunLoops
{
    /// <summary>Runs the world headless: as fast as the machine allows when the run is bounded, else at the pace of real time.</summary>
    public static int Headless(World world, RunOptions options, InputReplayer? replayer, RunPlayers players, RunEnding ending, PreferencesKeeper preferences)
    {
        if (options.Seconds is not double seconds)
        {
            // A run that ends by itself goes as fast as the machine allows (a replay ends with its recording); one
            // that plays on keeps real time.
            if (options.UntilFinished || replayer is not null)
            {
                seconds = double.MaxValue;
            }
            else
            {
                Paced(world, replayer, players, ending, preferences);
                return GameRunner.ExitOk;
            }
        }

        // A bounded run goes as fast as the machine allows; real time is simulated, so the run is repeatable. The
        // game's quit and a signal are logged by what asked for them; every other way out says why here.
        double realLimit = Math.Max(seconds * 4, seconds + 60);
        while (!world.App.QuitRequested && !ending.Requested)
        {
            if (DesktopHost.LimitReached(world, seconds, realLimit) is { } reached)
            {
                RunEndReasons.Write(world.Log, reached);
                break;
            }

            Frame(world, replayer, players, HeadlessHost.FrameStep, preferences);
            if (players.Done)
            {
                RunEndReasons.Write(world.Log, players.EndReason);
                break;
            }

            if (replayer is { Finished: true } && options.Seconds is null)
            {
                RunEndReasons.Write(world.Log, RunEndReasons.RecordingPlayed);
                break;
            }
        }

        return GameRunner.ExitOk;
    }

    // Without a time limit the headless game keeps the pace of real time until it is asked to quit.
    private static void Paced(World world, InputReplayer? replayer, RunPlayers players, RunEnding ending, PreferencesKeeper preferences)
    {
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!world.App.QuitRequested && !ending.Requested)
        {
            if (players.Done)
            {
                RunEndReasons.Write(world.Log, players.EndReason);
                break;
            }

            Frame(world, replayer, players, HeadlessHost.FrameStep, preferences);
            frame++;
            TimeSpan wait = TimeSpan.FromSeconds(frame * HeadlessHost.FrameStep) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }

    private static void Frame(World world, InputReplayer? replayer, RunPlayers players, float step, PreferencesKeeper preferences)
    {
        step = replayer?.BeforeFrame(world) ?? step;
        step = players.BeforeFrame(world, step);
        world.Tick(step);
        preferences.Watch(world.App, world.Clock.RealTime);
    }

    /// <summary>Runs the world in the open window, drawn by the prepared renderer, until the run ends.</summary>
    public static int Window(
        World world, GameWindow window, RaylibRenderer renderer, RunOptions options, InputReplayer? replayer, RunPlayers players, RunEnding ending, Action displayLost, PreferencesKeeper preferences, TextWriter errorOut)
    {
        var settings = new DesktopRunSettings
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            IconFile = GameSetup.IconPath,
            GameSecondsLimit = options.Seconds,
            ScreenshotPath = options.Screenshot,
            ScreenshotAtGameSeconds = options.ScreenshotAt,
            ExitAfterScreenshot = options.Screenshot is not null && options.Seconds is null,
            AfterFrame = w => preferences.Watch(w.App, w.Clock.RealTime),
            FontFile = GameSetup.FontPath,
            InternetReachability = world.App.InternetReachability,
            ReportTimings = Environment.GetEnvironmentVariable(GameRunner.TimingsVariable) == "1",
            Uncapped = options.Uncapped,

            // The devices are not read while a replay, the built-in player or the random child drives the pointer.
            // In a window the frames keep their real length: the child's stutters are for headless runs.
            ReadInputDevices = replayer is null && !players.Playing,
            BeforeFrame = !players.Playing ? null : w =>
            {
                players.BeforeFrame(w, HeadlessHost.FrameStep);
                if (players.Done)
                {
                    RunEndReasons.Write(w.Log, players.EndReason);
                    w.App.Quit();
                }
            },
            FrameStep = replayer is null ? null : replayer.BeforeFrame,
            EndRequested = () => ending.Requested,
            DisplayLost = displayLost,
        };
        return new DesktopHost(errorOut).Run(world, settings, window, renderer);
    }
}
