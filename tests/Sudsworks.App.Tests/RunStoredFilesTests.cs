using Sudsworks.Platform.Storage;

namespace Sudsworks.App.Tests;

/// <summary>Which runs read and keep the grown-up's files (settings, consent, preferences), and where.</summary>
public sealed class RunStoredFilesTests
{
    private const string Damaged = "{\"muted\": tr";

    /// <summary>
    /// A command line; then where its stored files are kept ("user": the user's settings folder, "given", or null:
    /// a throw-away folder of the run's own), and whether the preferences are read there.
    /// </summary>
    public static TheoryData<string[], string?, bool> CommandLines => new()
    {
        { [], "user", true },
        { ["--scene", "18"], "user", true },
        { ["--headless"], null, true },
        { ["--autoplay"], null, true },
        { ["--monkey", "4"], null, true },
        { ["--replay", "run.jsonl"], null, false },
        { ["--headless", "--settings", "given"], "given", true },
        { ["--autoplay", "--settings", "given"], "given", true },
        { ["--replay", "run.jsonl", "--settings", "given"], "given", false },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_person_at_the_window_keeps_them_in_the_users_folder_other_runs_only_in_a_folder_they_are_given(
        string[] args, string? expected, bool preferencesRead)
    {
        RunOptions options = RunOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);

        string? folder = RunFiles.KeptFilesFolder(options);

        Assert.Equal(expected == "user" ? UserFolders.Current.SettingsFolder : expected, folder);
        Assert.Equal(preferencesRead ? "folder" : null, RunFiles.PreferencesFolder(options, "folder"));
    }

    /// <summary>Runs that nobody drives; RECORDING is a recording of the game's first seconds.</summary>
    public static TheoryData<string[]> UnattendedRuns => new()
    {
        // The player answers the consent question, and the menu notes that it was asked.
        { ["--headless", "--autoplay", "--seconds", "30", "--network", "online"] },

        // The question asked again from the grown-ups' settings, answered again.
        { ["--headless", "--autoplay", "--scene", "18", "--seconds", "20", "--network", "online"] },
        { ["--headless", "--monkey", "3", "--monkey-events", "400", "--seconds", "10", "--network", "offline"] },

        // Offline, the failed consent gather is noted in the settings.
        { ["--headless", "--seconds", "3", "--network", "offline"] },
        { ["--headless", "--replay", "RECORDING", "--seconds", "3", "--network", "offline"] },
    };

    [Theory]
    [MemberData(nameof(UnattendedRuns))]
    public async Task A_run_nobody_drives_writes_nothing_into_the_users_folders_and_leaves_no_folder_behind(string[] args)
    {
        using var run = new CheckSceneRun();
        if (args.Contains("RECORDING"))
        {
            (await run.GameHeadlessAsync("--seconds", "3", "--network", "offline", "--record", run.PathOf("input.jsonl"))).AssertSucceeded();
        }

        RunResult result = await run.GameWithUserFoldersAsync([.. args.Select(a => a == "RECORDING" ? run.PathOf("input.jsonl") : a)]);

        result.AssertSucceeded();
        Assert.Contains("info: scene ", result.Log, StringComparison.Ordinal);
        Assert.Empty(FilesUnder(run.PathOf("config")));
        Assert.Empty(FilesUnder(run.PathOf("home")));
        Assert.Empty(Directory.GetFileSystemEntries(run.PathOf("tmp"), "sudsworks*"));
    }

    [Fact]
    public async Task A_headless_run_reads_the_preferences_of_the_folder_it_is_given_and_never_the_users()
    {
        using var run = new CheckSceneRun();
        string user = run.PathOf(Path.Combine("config", "sudsworks"));
        string given = run.PathOf("settings");
        foreach (string folder in (string[])[user, given])
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "preferences.json"), Damaged);
        }

        (await run.HeadlessWithUserFoldersAsync("--seconds", "1")).AssertSucceeded();
        Assert.Equal(Damaged, File.ReadAllText(Path.Combine(user, "preferences.json")));

        // Read in the folder given: the damaged file is set aside, whole, for a look.
        (await run.HeadlessAsync("--seconds", "1")).AssertSucceeded();
        Assert.False(File.Exists(Path.Combine(given, "preferences.json")));
        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(given, "preferences.json.damaged-*"))));
        Assert.Empty(Directory.GetFiles(user, "*.damaged-*"));
    }

    private static string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : [];
}
