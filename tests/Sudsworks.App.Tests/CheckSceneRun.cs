using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Sudsworks.App.Tests;

/// <summary>
/// Runs the backend's check scene (with the check scene's own program, the run command with the check components)
/// or the game itself (with the shipped program) as a child process, headless or in a window under a virtual
/// display, so that the window library never loads into the test process. Each run gets folders of its own for
/// settings, log and caches, under a temporary folder that is removed with this object.
/// </summary>
internal sealed class CheckSceneRun : IDisposable
{
    /// <summary>The virtual display: larger than any window the tests open, so the window gets the size it asks for.</summary>
    public const string VirtualScreen = "-screen 0 " + VirtualScreenSize + "x24";

    public const string VirtualScreenSize = "1600x1000";

    // Generous: a cold start rasterises every picture, and build machines are often busy.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public CheckSceneRun()
    {
        Folder = Directory.CreateTempSubdirectory("sudsworks-run-").FullName;
    }

    /// <summary>The game's run command, as shipped.</summary>
    public static string ProgramDll => BuiltDll("SudsworksProgramDll");

    /// <summary>The small programs the tests start for behaviour seen only across a process boundary.</summary>
    public static string TestToolsDll => BuiltDll("SudsworksTestToolsDll");

    /// <summary>The run command with the check components, beside the check scene's content.</summary>
    public static string CheckSceneDll => BuiltDll("SudsworksCheckSceneDll");

    public static string CheckScene => Path.Combine(Path.GetDirectoryName(CheckSceneDll)!, "testcontent", "scenes", "check.json");

    public string Folder { get; }

    public string LogFile => Path.Combine(Folder, "sudsworks.log");

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Runs the check scene headless with <paramref name="args"/> added.</summary>
    public Task<RunResult> HeadlessAsync(params string[] args) => RunAsync(DotnetHost(), [.. CommonArgs(), "--headless", .. args]);

    /// <summary>
    /// Runs the check scene headless with <paramref name="args"/> added and no settings folder of its own: the
    /// user's folders are the run's (XDG_CONFIG_HOME and the others point into <see cref="Folder"/>).
    /// </summary>
    public Task<RunResult> HeadlessWithUserFoldersAsync(params string[] args) =>
        RunAsync(DotnetHost(), [CheckSceneDll, "--scene-file", CheckScene, "--log", LogFile, "--headless", .. args]);

    /// <summary>Runs the check scene headless with <paramref name="args"/> added, doing <paramref name="whileRunning"/> to it meanwhile.</summary>
    public Task<RunResult> HeadlessAsync(Func<Process, Task> whileRunning, params string[] args) =>
        RunAsync(DotnetHost(), [.. CommonArgs(), "--headless", .. args], whileRunning: whileRunning);

    /// <summary>
    /// As <see cref="HeadlessAsync(Func{Process, Task}, string[])"/>, with SIGINT at its default handling in the run
    /// whatever it is in the tests: a shell starts a background job with SIGINT ignored, every process after it
    /// inherits that, and the game rightly leaves a signal ignored that it was started with. (env execs the
    /// program, which keeps the process id.)
    /// </summary>
    public Task<RunResult> HeadlessWithInterruptAtDefaultAsync(Func<Process, Task> whileRunning, params string[] args)
    {
        string? env = FindOnPath("env");
        Assert.True(env is not null, "env (coreutils) is not on PATH");
        return RunAsync(env!, ["--default-signal=INT", DotnetHost(), .. CommonArgs(), "--headless", .. args], whileRunning: whileRunning);
    }

    /// <summary>
    /// Runs the check scene in a window on the X display <paramref name="display"/> (such as ":5", a server the test
    /// started itself) with <paramref name="args"/> added, doing <paramref name="whileRunning"/> to it meanwhile. The
    /// run logs its first drawn frame, so the test can tell when the window is up.
    /// </summary>
    public Task<RunResult> OnDisplayAsync(string display, Func<Process, Task> whileRunning, params string[] args) =>
        RunAsync(
            DotnetHost(),
            [.. CommonArgs(), .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["XAUTHORITY"] = null, ["SUDSWORKS_REPORT_TIMINGS"] = "1" },
            whileRunning);

    /// <summary>
    /// Runs the check scene with <paramref name="args"/> added, headless, or in a window on the X display
    /// <paramref name="display"/> when one is given, with a file size limit of <paramref name="kibibytes"/> KiB
    /// (<c>ulimit -f</c>) on the run alone. The runtime's double mapping of its code, which keeps a file of its own
    /// larger than such a limit, is off for it.
    /// </summary>
    public Task<RunResult> WithFileSizeLimitAsync(int kibibytes, string? display, params string[] args)
    {
        var environment = new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" };
        if (display is not null)
        {
            environment["DISPLAY"] = display;
            environment["XAUTHORITY"] = null;
        }

        return RunAsync(
            "bash",
            ["-c", $"ulimit -f {kibibytes} && exec \"$0\" \"$@\"", DotnetHost(), .. CommonArgs(), .. display is null ? (string[])["--headless"] : [], .. args],
            environment);
    }

    /// <summary>Waits until the run's log has <paramref name="text"/>; fails if the run ends first.</summary>
    public Task WaitForLogAsync(Process process, string text) => WaitForFileAsync(process, LogFile, text);

    /// <summary>
    /// Waits until the run's log has <paramref name="text"/> <paramref name="count"/> times; fails if the run ends
    /// first, or when it has not come within <paramref name="patience"/> (a watchdog for a line that never comes).
    /// </summary>
    public async Task WaitForLogCountAsync(Process process, string text, int count, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        int found;
        while ((found = Occurrences(ReadShared(LogFile), text)) < count)
        {
            Assert.False(process.HasExited, $"the run ended before its log had \"{text}\" {count} times:\n{ReadShared(LogFile)}");
            Assert.True(waited.Elapsed < patience, $"the log has \"{text}\" {found} times, not {count}:\n{ReadShared(LogFile)}");
            await Task.Delay(50);
        }
    }

    public static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>Waits until the file at <paramref name="path"/>, which the run writes, has <paramref name="text"/>; fails if the run ends first.</summary>
    public static async Task WaitForFileAsync(Process process, string path, string text)
    {
        while (!ReadShared(path).Contains(text, StringComparison.Ordinal))
        {
            Assert.False(process.HasExited, $"the run ended (exit code {(process.HasExited ? process.ExitCode : 0)}) before {path} had \"{text}\":\n{ReadShared(path)}");
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Runs the game itself (its own build of scenes) in a window on the X display <paramref name="display"/> with
    /// <paramref name="args"/> added, doing <paramref name="whileRunning"/> to it meanwhile; it logs its first drawn frame.
    /// </summary>
    public Task<RunResult> GameOnDisplayAsync(string display, Func<Process, Task> whileRunning, params string[] args) =>
        RunAsync(
            DotnetHost(),
            [ProgramDll, "--settings", PathOf("settings"), "--log", LogFile, .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["XAUTHORITY"] = null, ["SUDSWORKS_REPORT_TIMINGS"] = "1" },
            whileRunning);

    /// <summary>Runs the game itself (its own build of scenes) headless with <paramref name="args"/> added.</summary>
    public Task<RunResult> GameHeadlessAsync(params string[] args) =>
        RunAsync(DotnetHost(), [ProgramDll, "--settings", PathOf("settings"), "--log", LogFile, "--headless", .. args]);

    /// <summary>
    /// Runs the game itself with <paramref name="args"/> added and no settings folder of its own: the user's folders
    /// (XDG_CONFIG_HOME and the others), the home folder and the temporary folder are the run's, under
    /// <see cref="Folder"/> (<c>config</c>, <c>home</c>, <c>tmp</c>).
    /// </summary>
    public Task<RunResult> GameWithUserFoldersAsync(params string[] args)
    {
        Directory.CreateDirectory(PathOf("home"));
        Directory.CreateDirectory(PathOf("tmp"));
        return RunAsync(
            DotnetHost(),
            [ProgramDll, "--log", LogFile, .. args],
            new Dictionary<string, string?> { ["HOME"] = PathOf("home"), ["TMPDIR"] = PathOf("tmp") });
    }

    /// <summary>Runs the check scene in a window under a virtual display with <paramref name="args"/> added.</summary>
    public Task<RunResult> InWindowAsync(params string[] args)
    {
        string? xvfbRun = FindOnPath("xvfb-run");
        Assert.True(
            xvfbRun is not null,
            "xvfb-run is not installed, and the window tests need a virtual display; `bash .ci/run` installs it "
            + "(apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)");
        return RunAsync(xvfbRun!, ["-a", "-s", VirtualScreen, DotnetHost(), .. CommonArgs(), .. args]);
    }

    /// <summary>
    /// Runs the game itself (its own build of scenes) in a window under a virtual display with <paramref name="args"/>
    /// added, its timings reported (<c>SUDSWORKS_REPORT_TIMINGS=1</c>).
    /// </summary>
    public Task<RunResult> GameInWindowAsync(params string[] args)
    {
        string? xvfbRun = FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null, "xvfb-run is not installed, and the window tests need a virtual display; `bash .ci/run` installs it");
        return RunAsync(
            xvfbRun!,
            ["-a", "-s", VirtualScreen, DotnetHost(), ProgramDll, "--settings", PathOf("settings"), "--log", LogFile, .. args],
            new Dictionary<string, string?> { ["SUDSWORKS_REPORT_TIMINGS"] = "1" });
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static string BuiltDll(string key)
    {
        string dll = typeof(CheckSceneRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == key).Value!;
        Assert.True(File.Exists(dll), $"the program is not built at '{dll}'");
        return dll;
    }

    private string[] CommonArgs() =>
        [CheckSceneDll, "--scene-file", CheckScene, "--settings", PathOf("settings"), "--log", LogFile];

    private async Task<RunResult> RunAsync(
        string program, string[] args, IReadOnlyDictionary<string, string?>? environment = null, Func<Process, Task>? whileRunning = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The picture cache and anything else the program keeps stays in this run's folder: every run starts cold.
        start.Environment["XDG_CACHE_HOME"] = PathOf("cache");
        start.Environment["XDG_CONFIG_HOME"] = PathOf("config");
        start.Environment["XDG_STATE_HOME"] = PathOf("state");
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        DataReceivedEventHandler collect = (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        };
        process.OutputDataReceived += collect;
        process.ErrorDataReceived += collect;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            if (whileRunning is not null)
            {
                await whileRunning(process).WaitAsync(timeout.Token);
            }

            await process.WaitForExitAsync(timeout.Token);
            process.WaitForExit();
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"sudsworks {string.Join(' ', args)} did not end within {Timeout.TotalMinutes} minutes:\n{Text(output)}");
        }
        finally
        {
            // Always, even when the test fails or times out: no program and no virtual display is left running.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(30_000);
            }
        }

        return new RunResult(process.ExitCode, Text(output), ReadShared(LogFile));
    }

    // Shared: the program may still be writing it.
    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);

    // The dotnet command sets DOTNET_HOST_PATH for the processes it starts; the test host itself may also be running
    // under dotnet. Either is the same SDK that built the program.
    internal static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath))
        {
            return hostPath;
        }

        string? processPath = Environment.ProcessPath;
        return processPath is not null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? processPath : "dotnet";
    }
}

/// <summary>How a run ended: its exit code, what it wrote to the console, and its log file.</summary>
internal sealed partial record RunResult(int ExitCode, string Output, string Log)
{
    /// <summary>The log file's lines without the time each begins with, to compare two runs by.</summary>
    public string[] LogMessages => MessagesOf(Log);

    /// <summary>The lines of a log file's <paramref name="text"/>, each without its time; fails on a line that has none.</summary>
    public static string[] MessagesOf(string text) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            Match time = LineTime().Match(line);
            Assert.True(time.Success, $"a log line without its time: {line}");
            return line[time.Length..];
        })];

    public void AssertSucceeded()
    {
        Assert.True(ExitCode == 0, $"exit code {ExitCode}:\n{Output}");
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex LineTime();
}
