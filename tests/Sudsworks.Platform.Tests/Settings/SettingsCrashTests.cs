using System.Diagnostics;
using System.Reflection;
using System.Text;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;

namespace Sudsworks.Platform.Tests.Settings;

public sealed class SettingsCrashTests
{
    // The same names and values the settings writer in Sudsworks.TestTools uses.
    private const int KeyCount = 50;

    private static string KeyName(int index) => $"setting-{index}-" + new string('s', index % 8 * 6);

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_whole_file()
    {
        string toolsDll = typeof(SettingsCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SudsworksTestToolsDll").Value!;
        Assert.True(File.Exists(toolsDll), $"test tools not built at '{toolsDll}'");

        // Generous: each round starts a fresh process, which is slow on a loaded build machine.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        using var temp = new TempFolder();
        var random = new Random(1234);
        for (int round = 0; round < 15; round++)
        {
            // A folder that does not exist yet, so the writer also has to create it.
            string folder = Path.Combine(temp.Path, $"round-{round}");
            int delayMs = random.Next(0, 300);
            await RunWriterAndKillAsync(toolsDll, folder, delayMs, timeout.Token);

            var sink = new MemoryLogSink();
            var log = new Log();
            log.AddSink(sink);
            var store = new FileKeyValueStore(folder, log);

            string context = $"round {round}, killed {delayMs} ms after ready";
            Assert.True(sink.Entries.Count == 0, $"{context}: {string.Join(" | ", sink.Entries)}");
            Assert.Empty(Directory.GetFiles(folder, "settings.json.tmp-*"));

            // Round r gives key k the value r * 100 + k, key by key, so a whole snapshot has the
            // earlier keys one round ahead of the later ones at most.
            int[] rounds = new int[KeyCount];
            for (int index = 0; index < KeyCount; index++)
            {
                int value = store.GetInt(KeyName(index), defaultValue: -1);
                Assert.True(value >= 100 && value % 100 == index, $"{context}: {KeyName(index)} = {value}");
                rounds[index] = value / 100;
            }

            bool oneSnapshot = rounds.Zip(rounds.Skip(1)).All(pair => pair.First >= pair.Second) && rounds[0] - rounds[^1] <= 1;
            Assert.True(oneSnapshot, $"{context}: rounds {string.Join(",", rounds)}");
        }
    }

    private static async Task RunWriterAndKillAsync(string toolsDll, string folder, int delayMs, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(toolsDll);
        start.ArgumentList.Add("settings-writer");
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        try
        {
            string? line = await process.StandardOutput.ReadLineAsync(cancel);
            if (line != "ready")
            {
                lock (errors)
                {
                    Assert.Fail($"the settings writer did not start: '{line}' {errors}");
                }
            }

            await Task.Delay(delayMs, cancel);
        }
        finally
        {
            // Always, even when the test fails or times out: no writer is left running.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(30_000);
        }
    }

    // The dotnet command sets DOTNET_HOST_PATH for the processes it starts; the test host itself may
    // also be running under dotnet. Either is the same SDK that built the tools.
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath))
        {
            return hostPath;
        }

        string? processPath = Environment.ProcessPath;
        return processPath is not null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? processPath : "dotnet";
    }
}
