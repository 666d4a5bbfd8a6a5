using System.Diagnostics;
using System.Reflection;
using Sudsworks.Desktop.Os;
using Sudsworks.Game;
using Sudsworks.Game.Autoplay;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Storage;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Desktop.Run;

/// <summary>The run command: sets up the world from the options and runs it, in a window or headless.</summary>
public static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = DesktopHost.ExitNoDisplay;
    public const int ExitBadContent = 4;
    public const int ExitAutoplayStalled = 5;

    /// <summary>Set to 1, a window run logs the time to its first drawn frame and, at the end, its frame times.</summary>
    public const string TimingsVariable = "SUDSWORKS_REPORT_TIMINGS";

    /// <param name="args">The command line.</param>
    /// <param name="errorOut">Where problems with the command line and the content go.</param>
    /// <param name="sceneFileComponents">
    /// Assemblies whose components a <c>--scene-file</c> scene may name besides the engine's, the services' and the
    /// game's. The game itself passes none; a program of checks passes its own.
    /// </param>
    public static int Run(IReadOnlyList<string> args, TextWriter errorOut, IReadOnlyList<Assembly>? sceneFileComponents = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errorOut);
        RunOptions? options = RunOptions.Parse(args, out string? error);
        if (options is null)
        {
            errorOut.WriteLine($"sudsworks: {error}");
            errorOut.WriteLine(RunOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(RunOptions.Usage);
            return ExitOk;
        }

        // Without a display there is nothing to show; say so before anything else starts.
        if (!options.Headless && !DesktopHost.DisplayAvailable)
        {
            errorOut.WriteLine(DesktopHost.NoDisplayMessage);
            return ExitNoDisplay;
        }

        var log = new Log();
        log.AddSink(new TextLogSink(errorOut));
        using FileLogSink? fileSink = FileLogSink.TryOpen(options.LogFile ?? UserFolders.Current.LogFile, errorOut);
        if (fileSink is not null)
        {
            log.AddSink(fileSink);
        }

        InputReplayer? replayer = null;
        if (options.Replay is not null)
        {
            try
            {
                replayer = InputReplayer.Load(options.Replay);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
            {
                errorOut.WriteLine($"sudsworks: cannot replay {options.Replay}: {ex.Message}");
                return ExitUsage;
            }
        }

        string settingsFolder = options.SettingsDir ?? UserFolders.Current.SettingsFolder;
        var world = new World(new BuildTable(), log, new FileKeyValueStore(settingsFolder, log), replayer?.Seed ?? options.Seed);
        try
        {
            if (options.SceneFile is not null)
            {
                GameContent.LoadSingleScene(world, options.SceneFile, extraAssemblies: sceneFileComponents);
            }
            else
            {
                GameContent.LoadInto(world, GameContent.DefaultRoot);
            }
        }
        catch (SceneFileException ex)
        {
            errorOut.WriteLine($"sudsworks: the scene files have problems:{Environment.NewLine}{ex.Message}");
            return ExitBadContent;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errorOut.WriteLine($"sudsworks: cannot read the game's content: {ex.Message}");
            return ExitBadContent;
        }

        ConfigureApp(world, options);
        AdService.Install(world, SimulatedAdNetwork.FromOption(options.Network, world.App, world.Random.Seed));
        ConsentService.Install(world, settingsFolder, () => world.App.InternetReachable);
        if (replayer is not null)
        {
            replayer.Prepare(world);
        }
        else
        {
            world.StartScene(options.SceneFile is not null ? 0 : options.Scene);
        }

        using InputRecorder? recorder = options.Record is not null ? InputRecorder.Create(world, options.Record) : null;
        var players = new RunPlayers(options);

        int code = options.Headless
            ? RunHeadless(world, options, replayer, players)
            : RunWindow(world, options, replayer, players, settingsFolder, errorOut);
        world.End();

        if (players.Bot is { Failed: true } bot)
        {
            errorOut.WriteLine(bot.Failure);
            code = ExitAutoplayStalled;
        }

        if (options.Dump is not null)
        {
            WorldDump.WriteFile(world, options.Dump);
        }

        return code;
    }

    private static void ConfigureApp(World world, RunOptions options)
    {
        // A headless run has nobody at a screen to read a web page: links are noted in the log, not opened.
        if (options.Headless)
        {
            world.App.UrlOpener = url => world.Log.Info($"link not opened in a headless run: {url}");
        }
        else
        {
            UrlOpener opener = UrlOpener.ForThisMachine(world.Log);
            world.App.UrlOpener = url => opener.Open(url);
        }
        world.App.InternetReachability = options.Network switch
        {
            "offline" => static () => false,
            "online" or "nofill" => static () => true,
            _ => new NetworkReachability().IsReachable,
        };
    }

    private static int RunHeadless(World world, RunOptions options, InputReplayer? replayer, RunPlayers players)
    {
        if (options.Seconds is not double seconds)
        {
            // A run that ends by itself goes as fast as the machine allows; one that plays on keeps real time.
            if (options.UntilFinished)
            {
                seconds = double.MaxValue;
            }
            else
            {
                RunPaced(world, replayer, players);
                return ExitOk;
            }
        }

        // A bounded run goes as fast as the machine allows; real time is simulated, so the run is repeatable.
        double realLimit = Math.Max(seconds * 4, seconds + 60);
        while (world.Clock.GameTime < seconds - 1e-9 && world.Clock.RealTime < realLimit && !world.App.QuitRequested)
        {
            Frame(world, replayer, players, HeadlessHost.FrameStep);
            if (players.Done)
            {
                break;
            }
        }

        return ExitOk;
    }

    // Without a time limit the headless game keeps the pace of real time until it is asked to quit.
    private static void RunPaced(World world, InputReplayer? replayer, RunPlayers players)
    {
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!world.App.QuitRequested && !players.Done)
        {
            Frame(world, replayer, players, HeadlessHost.FrameStep);
            frame++;
            TimeSpan wait = TimeSpan.FromSeconds(frame * HeadlessHost.FrameStep) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }

    private static void Frame(World world, InputReplayer? replayer, RunPlayers players, float step)
    {
        step = replayer?.BeforeFrame(world, step) ?? step;
        step = players.BeforeFrame(world, step);
        world.Tick(step);
    }

    private static int RunWindow(World world, RunOptions options, InputReplayer? replayer, RunPlayers players, string settingsFolder, TextWriter errorOut)
    {
        var settings = new DesktopRunSettings
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            GameSecondsLimit = options.Seconds,
            ScreenshotPath = options.Screenshot,
            ScreenshotAtGameSeconds = options.ScreenshotAt,
            ExitAfterScreenshot = options.Screenshot is not null && options.Seconds is null,
            SettingsFolder = settingsFolder,
            FontFile = Path.Combine(GameContent.DefaultRoot, "fonts", "Comfortaa-Bold.ttf"),
            InternetReachability = world.App.InternetReachability,
            ReportTimings = Environment.GetEnvironmentVariable(TimingsVariable) == "1",

            // The devices are not read while a replay, the built-in player or the random child drives the pointer.
            // In a window the frames keep their real length: the child's stutters are for headless runs.
            ReadInputDevices = replayer is null && !players.Playing,
            BeforeFrame = !players.Playing ? null : w =>
            {
                players.BeforeFrame(w, HeadlessHost.FrameStep);
                if (players.Done)
                {
                    w.App.Quit();
                }
            },
            FrameStep = replayer is null ? null : (w, realStep) => replayer.BeforeFrame(w, realStep),
        };
        return new DesktopHost(errorOut).Run(world, settings);
    }
}
