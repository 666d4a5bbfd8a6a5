using System.Reflection;
using Sudsworks.Desktop.Hosting;
using Sudsworks.Desktop.Os;
using Sudsworks.Desktop.Window;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Storage;
using Sudsworks.Services.Consent;

namespace Sudsworks.App;

/// <summary>
/// The run command: reads the options, sets the world up (<see cref="GameSetup"/>), runs it in a window or headless
/// (<see cref="RunLoops"/>) and ends it with its exit code; the files it keeps and writes are in <see cref="RunFiles"/>.
/// </summary>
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
        if ((RunFiles.OutputProblem(options.Record, "record to") ?? RunFiles.OutputProblem(options.Dump, "write the dump to", replacedWhole: true)) is { } outputProblem)
        {
            errorOut.WriteLine($"sudsworks: {outputProblem}");
            return ExitUsage;
        }

        StartupMarks.Mark("options read");

        // Before any thread draws a picture: the allocator keeps a few arenas, not one per drawing thread.
        MallocArenas.Limit();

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
        string? keptFolder = RunFiles.KeptFilesFolder(options);
        using ThrowAwayFolder? throwAway = keptFolder is null ? RunFiles.MakeThrowAwayFolder(log) : null;
        string? settingsFolder = keptFolder ?? throwAway?.Path;

        // A window takes a while to open: meanwhile the content is read and checked, and the first scene started,
        // on another thread.
        GameWindow? window = null;
        GameSetup.Prepared prepared;
        if (options.Headless)
        {
            prepared = GameSetup.Prepare(options, settingsFolder, log, replayer, sceneFileComponents, forWindow: false);
        }
        else
        {
            Task<GameSetup.Prepared> preparing = Task.Run(() => GameSetup.Prepare(options, settingsFolder, log, replayer, sceneFileComponents, forWindow: true));
            window = DesktopHost.OpenWindow(GameSetup.WindowSettings(options), log, displayProbed: true);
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
        var players = new RunPlayers(options);
        if (players.OneSwitch)
        {
            // Before a recording's header, which keeps it.
            world.App.OneSwitch = true;
        }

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

            // The display going away leaves no way back to the loop: what must not be lost is saved from inside the
            // X library's call, and the process ends.
            void SaveOnDisplayLoss()
            {
                log.Info("ending: the display went away");
                preferences.Flush(world.App);
                recorder?.Dispose();
                if (options.Dump is not null)
                {
                    RunFiles.WriteDump(world, options.Dump);
                }

                // The process ends inside this call, past every using.
                throwAway?.Dispose();
            }

            int code;
            try
            {
                code = options.Headless
                    ? RunLoops.Headless(world, options, replayer, players, ending, preferences)
                    : RunLoops.Window(world, openWindow!, prepared.Renderer!, options, replayer, players, ending, SaveOnDisplayLoss, preferences, errorOut);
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

            if (options.Dump is not null && !RunFiles.WriteDump(world, options.Dump) && code == ExitOk)
            {
                code = ExitOutputFailed;
            }

            return code;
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
}
