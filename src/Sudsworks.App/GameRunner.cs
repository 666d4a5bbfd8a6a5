using System.Diagnostics;
using System.Reflection;
using Sudsworks.Desktop.Drawing;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Desktop.Os;
using Sudsworks.Desktop.Window;
using Sudsworks.Game;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Storage;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.App;

/// <summary>The run command: sets up the world from the options and runs it, in a window or headless.</summary>
public static class GameRunner
{
    public const int ExitOk = 0;

    /// <summary>The screenshot or the dump could not be saved.</summary>
    public const int ExitOutputFailed = DesktopHost.ExitScreenshotFailed;

    public const int ExitUsage = 2;
    public const int ExitNoDisplay = DesktopHost.ExitNoDisplay;
    public const int ExitBadContent = 4;
    public const int ExitAutoplayStalled = 5;

    /// <summary>SIGINT or SIGTERM ended the run (cleanly: the recording's end line and the dump are written).</summary>
    public const int ExitInterrupted = RunEnding.ExitCode;

    /// <summary>The display went away while the window was open; the recording's end line and the dump are written.</summary>
    public const int ExitDisplayLost = DesktopHost.ExitDisplayLost;

    /// <summary>Set to 1, a window run logs the time to its first drawn frame and, at the end, its frame times.</summary>
    public const string TimingsVariable = "SUDSWORKS_REPORT_TIMINGS";

    /// <summary>The game's icon beside the program (the build copies it there from the desktop packaging).</summary>
    public const string IconFileName = "com.brindlemoor.sudsworks.svg";

    /// <summary>
    /// The game's version: the build's one version property, which the build writes into this assembly as its
    /// informational version, so the program, its archives and its package cannot disagree.
    /// </summary>
    public static string Version =>
        typeof(GameRunner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <param name="args">The command line.</param>
    /// <param name="errorOut">Where problems with the command line and the content go.</param>
    /// <param name="sceneFileComponents">
    /// Assemblies whose components a <c>--scene-file</c> scene may name besides the engine's, the services' and the
    /// game's. The game itself passes none; a program of checks passes its own.
    /// </param>
    /// <param name="standardOut">Where the usage and the version go when asked for (default: the standard output).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter errorOut, IReadOnlyList<Assembly>? sceneFileComponents = null, TextWriter? standardOut = null)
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
            (standardOut ?? Console.Out).WriteLine(RunOptions.Usage);
            return ExitOk;
        }

        if (options.Version)
        {
            (standardOut ?? Console.Out).WriteLine($"sudsworks {Version}");
            return ExitOk;
        }

        // Without a display there is nothing to show; say so before anything else starts.
        if (!options.Headless && !DesktopHost.DisplayAvailable)
        {
            errorOut.WriteLine(DesktopHost.NoDisplayMessage);
            return ExitNoDisplay;
        }

        // Files the run writes are checked now, so that a path that cannot be written is said before a whole run.
        if ((OutputProblem(options.Record, "record to") ?? OutputProblem(options.Dump, "write the dump to", replacedWhole: true)) is { } outputProblem)
        {
            errorOut.WriteLine($"sudsworks: {outputProblem}");
            return ExitUsage;
        }

        StartupMarks.Mark("options read");

        // Writing past the file size limit fails like a full disk, and does not end the process.
        using IDisposable? fileSizeSignal = FileSizeSignal.Handle();
        var log = new Log { MinimumLevel = options.LogLevel };
        log.AddSink(new TextLogSink(errorOut));
        using FileLogSink? fileSink = options.LogFile is { } logFile
            ? FileLogSink.TryOpen(logFile, errorOut, givenWith: "--log")
            : FileLogSink.TryOpen(UserFolders.Current.LogFile, errorOut);
        if (fileSink is not null)
        {
            log.AddSink(fileSink);
        }

        if (!TryLoadReplay(options.Replay, errorOut, out InputReplayer? loaded))
        {
            return ExitUsage;
        }

        // The recording stays open while it plays.
        using InputReplayer? replayer = loaded;

        // From here on a signal ends the run at its next frame, the ordinary way (before the first frame, if it
        // comes while the scene starts), with the recording's end line and the dump.
        using RunEnding ending = RunEnding.OnSignals();

        // A run nobody drives keeps its files the ordinary way, in a folder of its own that goes with it.
        string? keptFolder = KeptFilesFolder(options);
        using ThrowAwayFolder? throwAway = keptFolder is null ? MakeThrowAwayFolder(log) : null;
        string? settingsFolder = keptFolder ?? throwAway?.Path;

        // A window takes a while to open: meanwhile the content is read and checked, and the first scene started,
        // on another thread.
        GameWindow? window = null;
        Prepared prepared;
        if (options.Headless)
        {
            prepared = Prepare(options, settingsFolder, log, replayer, sceneFileComponents, forWindow: false);
        }
        else
        {
            Task<Prepared> preparing = Task.Run(() => Prepare(options, settingsFolder, log, replayer, sceneFileComponents, forWindow: true));
            window = DesktopHost.OpenWindow(WindowSettings(options), log, displayProbed: true);
            prepared = preparing.GetAwaiter().GetResult();
            if (window is null)
            {
                prepared.Renderer?.Dispose();
                errorOut.WriteLine(DesktopHost.NoDisplayMessage);
                return ExitNoDisplay;
            }
        }

        using GameWindow? openWindow = window;
        if (prepared.Problem is not null)
        {
            errorOut.WriteLine(prepared.Problem);
            if (prepared.ExitCode == ExitBadContent)
            {
                // A game started from the desktop menu has nobody reading its standard error: the log file is where
                // the reason it stopped can be found.
                WriteToLogFile(fileSink, prepared.Problem);
            }

            return prepared.ExitCode;
        }

        World world = prepared.World!;
        PreferencesKeeper preferences = prepared.Preferences!;
        InputRecorder? recorder = null;
        if (options.Record is not null)
        {
            try
            {
                recorder = InputRecorder.Create(world, options.Record);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Checked at the start; only a change to the folder since then gets here.
                errorOut.WriteLine($"sudsworks: cannot record to {options.Record}: {ex.Message}");
                return ExitUsage;
            }
        }

        using (recorder)
        {
            var players = new RunPlayers(options);

            // The display going away leaves no way back to the loop: what must not be lost is saved from inside the
            // X library's call, and the process ends.
            void SaveOnDisplayLoss()
            {
                log.Info("ending: the display went away");
                preferences.Flush(world.App);
                recorder?.Dispose();
                if (options.Dump is not null)
                {
                    WriteDump(world, options.Dump);
                }

                // The process ends inside this call, past every using.
                throwAway?.Dispose();
            }

            int code;
            try
            {
                code = options.Headless
                    ? RunHeadless(world, options, replayer, players, ending, preferences)
                    : RunWindow(world, openWindow!, prepared.Renderer!, options, replayer, players, ending, SaveOnDisplayLoss, preferences, errorOut);
            }
            finally
            {
                // However the run ended: the game's quit, a closed window, a signal, a time limit.
                preferences.Flush(world.App);
            }

            world.End();

            if (players.Bot is { Failed: true } bot)
            {
                errorOut.WriteLine(bot.Failure);
                code = ExitAutoplayStalled;
            }

            if (ending.Reason is { } reason)
            {
                RunEndReasons.Write(log, reason);
                code = ExitInterrupted;
            }

            if (options.Dump is not null && !WriteDump(world, options.Dump) && code == ExitOk)
            {
                code = ExitOutputFailed;
            }

            return code;
        }
    }

    /// <summary>
    /// Where the files the game keeps (the settings, the consent status, the grown-up's choices) are read and
    /// written: the folder given with <c>--settings</c>; else, when a person plays in a window, the user's settings
    /// folder. Null for a run that nobody drives (headless, the built-in player, the random child, a replay): it
    /// leaves the user's files alone and keeps its own in a throw-away folder, from the defaults.
    /// </summary>
    internal static string? KeptFilesFolder(RunOptions options)
    {
        if (options.SettingsDir is { } given)
        {
            return given;
        }

        bool personPlays = !options.Headless && !options.Autoplay && options.MonkeySeed is null && options.Replay is null;
        return personPlays ? UserFolders.Current.SettingsFolder : null;
    }

    /// <summary>
    /// Where the grown-up's choices are read and kept: in <paramref name="settingsFolder"/>, except in a replay,
    /// which plays with the defaults whatever folder it is given, as recorded runs are compared with each other.
    /// </summary>
    internal static string? PreferencesFolder(RunOptions options, string? settingsFolder) =>
        options.Replay is null ? settingsFolder : null;

    // Without a temporary folder to write in, the run keeps its files in memory: still none of the user's.
    private static ThrowAwayFolder? MakeThrowAwayFolder(Log log)
    {
        try
        {
            return ThrowAwayFolder.Create("sudsworks-settings-");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not make a throw-away settings folder ({ex.Message}); this run keeps its settings in memory");
            return null;
        }
    }

    private static bool TryLoadReplay(string? path, TextWriter errorOut, out InputReplayer? replayer)
    {
        replayer = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            replayer = InputReplayer.Load(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            errorOut.WriteLine($"sudsworks: cannot replay {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes a problem said on the standard error to the log file too, one error line for each of its lines.</summary>
    private static void WriteToLogFile(FileLogSink? fileSink, string problem)
    {
        if (fileSink is null)
        {
            return;
        }

        const string Prefix = "sudsworks: ";
        string text = problem.StartsWith(Prefix, StringComparison.Ordinal) ? problem[Prefix.Length..] : problem;
        try
        {
            foreach (string line in text.Split('\n'))
            {
                fileSink.Write(LogLevel.Error, line.TrimEnd('\r'));
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The standard error has it; a log file that cannot be written is no reason to say anything more.
        }
    }

    private static string? OutputProblem(string? path, string what, bool replacedWhole = false) =>
        path is not null && OutputFile.Problem(path, replacedWhole) is { } problem ? $"cannot {what} {path}: {problem}" : null;

    /// <summary>
    /// Writes the dump, replacing the file in one step; a failure (a full disk) leaves the old dump whole and is one
    /// error line in the log, and false.
    /// </summary>
    internal static bool WriteDump(World world, string path)
    {
        try
        {
            WorldDump.WriteFile(world, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            world.Log.Error($"could not write the dump to {path}: {ex.Message}");
            return false;
        }
    }

    private static void ConfigureApp(World world, RunOptions options)
    {
        // A headless run has nobody at a screen to read a web page: links are noted in the log, not opened.
        if (options.Headless)
        {
            world.App.UrlOpener = url =>
            {
                world.Log.Info($"link not opened in a headless run: {url}");
                return true;
            };
        }
        else
        {
            UrlOpener opener = UrlOpener.ForWorld(world);
            world.App.UrlOpener = url => opener.Open(url);
        }

        world.App.SystemLanguage = Languages.FromEnvironment(Environment.GetEnvironmentVariable);
        world.App.InternetReachability = options.Network switch
        {
            "offline" => static () => false,
            "online" or "nofill" => static () => true,
            _ => new NetworkReachability().IsReachable,
        };
    }

    private static int RunHeadless(World world, RunOptions options, InputReplayer? replayer, RunPlayers players, RunEnding ending, PreferencesKeeper preferences)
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
                RunPaced(world, replayer, players, ending, preferences);
                return ExitOk;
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
        }

        return ExitOk;
    }

    // Without a time limit the headless game keeps the pace of real time until it is asked to quit.
    private static void RunPaced(World world, InputReplayer? replayer, RunPlayers players, RunEnding ending, PreferencesKeeper preferences)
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

    private static int RunWindow(
        World world, GameWindow window, RaylibRenderer renderer, RunOptions options, InputReplayer? replayer, RunPlayers players, RunEnding ending, Action displayLost, PreferencesKeeper preferences, TextWriter errorOut)
    {
        var settings = new DesktopRunSettings
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            IconFile = IconPath,
            GameSecondsLimit = options.Seconds,
            ScreenshotPath = options.Screenshot,
            ScreenshotAtGameSeconds = options.ScreenshotAt,
            ExitAfterScreenshot = options.Screenshot is not null && options.Seconds is null,
            AfterFrame = w => preferences.Watch(w.App, w.Clock.RealTime),
            FontFile = FontPath,
            InternetReachability = world.App.InternetReachability,
            ReportTimings = Environment.GetEnvironmentVariable(TimingsVariable) == "1",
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

    /// <summary>The settings the window is opened with: its size and its icon.</summary>
    private static DesktopRunSettings WindowSettings(RunOptions options) => new()
    {
        WindowWidth = options.WindowWidth,
        WindowHeight = options.WindowHeight,
        IconFile = IconPath,
        FontFile = FontPath,
    };

    private static string FontPath => Path.Combine(GameContent.DefaultRoot, "fonts", "Comfortaa-Bold.ttf");

    private static string IconPath => Path.Combine(AppContext.BaseDirectory, IconFileName);

    /// <summary>The world with its content loaded and its first scene started; or what is wrong, and the exit code.</summary>
    private sealed record Prepared(
        World? World, PreferencesKeeper? Preferences, RaylibRenderer? Renderer = null, string? Problem = null, int ExitCode = ExitOk);

    /// <summary>
    /// Sets the world up to its first frame. For a window (<paramref name="forWindow"/>) this runs while the window
    /// opens, and also makes the renderer and the pictures of the first frame, unless the grown-up's full screen
    /// leaves the window's size unknown until it is open. The files the game keeps are in
    /// <paramref name="settingsFolder"/>, or in memory for this run only when it is null.
    /// </summary>
    private static Prepared Prepare(
        RunOptions options, string? settingsFolder, Log log, InputReplayer? replayer, IReadOnlyList<Assembly>? sceneFileComponents, bool forWindow)
    {
        IKeyValueStore settings = settingsFolder is null ? new MemoryKeyValueStore() : new FileKeyValueStore(settingsFolder, log);
        var world = new World(new BuildTable(), log, settings, replayer?.Seed ?? options.Seed);
        if (LoadContent(world, options, sceneFileComponents) is { } contentProblem)
        {
            return new Prepared(null, null, Problem: contentProblem, ExitCode: ExitBadContent);
        }

        StartupMarks.Mark("content loaded");

        // Whether the scene to start in is in the build can be told only now that the build is loaded. A recording
        // made before the first scene began has none (-1).
        int startScene = replayer?.Scene ?? options.Scene;
        if (startScene >= 0 && !world.Build.Contains(startScene))
        {
            string missing = $"scene {startScene} is not in the build; the build has {string.Join(", ", world.Build.Indices)}";
            return new Prepared(
                null, null, Problem: replayer is null ? $"sudsworks: {missing}" : $"sudsworks: cannot replay {options.Replay}: its {missing}", ExitCode: ExitUsage);
        }

        ConfigureApp(world, options);

        // The grown-up's choices, in place before the first frame and written back when they change.
        var preferences = new PreferencesKeeper(new PreferencesFile(PreferencesFolder(options, settingsFolder), log), world.App);
        AdService.Install(world, SimulatedAdNetwork.FromOption(options.Network, world.App, world.Random.Seed));
        ConsentService.Install(world, settingsFolder, () => world.App.InternetReachable);
        if (replayer is not null)
        {
            replayer.Prepare(world);
        }
        else
        {
            world.StartScene(startScene);
        }

        StartupMarks.Mark("scene started");
        if (!forWindow)
        {
            return new Prepared(world, preferences);
        }

        RaylibRenderer renderer = DesktopHost.CreateRenderer(WindowSettings(options), log);
        if (!world.App.FullScreen)
        {
            renderer.PrepareFirstFrame(world, options.WindowWidth, options.WindowHeight);
            StartupMarks.Mark("first pictures made");
        }

        return new Prepared(world, preferences, renderer);
    }

    /// <summary>Reads the content into the world; null, or what is wrong with it.</summary>
    private static string? LoadContent(World world, RunOptions options, IReadOnlyList<Assembly>? sceneFileComponents)
    {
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

            // The window's font is read whole when the first text is drawn; one that cannot be is said now. Without
            // it the text falls back on the built-in font.
            ContentFiles.CheckIfThere(FontPath, ContentFiles.MostAssetBytes);
            return null;
        }
        catch (SceneFileException ex)
        {
            return $"sudsworks: the scene files have problems:{Environment.NewLine}{ex.Message}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"sudsworks: cannot read the game's content: {ex.Message}";
        }
    }
}
