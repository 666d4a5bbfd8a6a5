using System.Diagnostics;
using Sudsworks.Game;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Desktop;

/// <summary>The run command: sets up the world from the options and runs it.</summary>
internal static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter errorOut)
    {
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

        var log = new Log();
        log.AddSink(new TextLogSink(errorOut));
        using FileLogSink? fileSink = FileLogSink.TryOpen(options.LogFile ?? LogPaths.DefaultLogFile(), errorOut);
        if (fileSink is not null)
        {
            log.AddSink(fileSink);
        }

        if (!options.Headless)
        {
            log.Warning("the window is not available in this build yet; running headless");
        }

        var settings = new FileKeyValueStore(options.SettingsDir ?? SettingsPaths.DefaultFolder(), log);
        var world = new World(GameContent.CreateBuildTable(), log, settings, options.Seed);
        var host = new HeadlessHost(world);
        world.StartScene(options.Scene);

        if (options.Seconds is double seconds)
        {
            // A bounded run goes as fast as the machine allows; real time is simulated, so the run is repeatable.
            host.RunUntilGameTime(seconds, realLimit: Math.Max(seconds * 4, seconds + 60));
        }
        else
        {
            RunPaced(host);
        }

        return ExitOk;
    }

    // Without a time limit the headless game keeps the pace of real time until it is asked to quit.
    private static void RunPaced(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!host.World.App.QuitRequested)
        {
            host.Frame();
            frame++;
            TimeSpan due = TimeSpan.FromSeconds(frame * HeadlessHost.FrameStep);
            TimeSpan wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }
}
