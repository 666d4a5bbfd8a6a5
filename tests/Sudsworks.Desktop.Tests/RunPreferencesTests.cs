/*
 * Checks the choice of preferences folder in two ways: PreferencesFolder is asked directly for a
 * table of parsed command lines, and real headless runs are started over damaged preference files.
 * A run that reads a damaged file renames it, so the files left on disk tell which folder was
 * read.
 */
using Sudsworks.Desktop.Run;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Desktop.Tests;

/// <summary>Which runs read and keep the grown-up's choices, and where.</summary>
public sealed class RunPreferencesTests
{
    /// <summary>
    /// JSON cut off in the middle of a value, so that reading it must fail.
    /// </summary>
    private const string Damaged = "{\"muted\": tr";

    /// <summary>A command line; then where its preferences are kept: "user" (the user's settings folder), "given" or none.</summary>
    public static TheoryData<string[], string?> CommandLines => new()
    {
        { [], "user" },
        { ["--scene", "1"], "user" },
        { ["--headless"], null },
        { ["--autoplay"], null },
        { ["--monkey", "4"], null },
        { ["--headless", "--settings", "given"], "given" },
        { ["--autoplay", "--settings", "given"], "given" },
        { ["--replay", "run.jsonl", "--settings", "given"], null },
    };

    /// <summary>
    /// A replay gives no folder even when --settings names one; the other runs without a person use
    /// the folder they are given.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_person_at_the_window_keeps_them_in_the_users_folder_other_runs_only_in_a_folder_they_are_given(string[] args, string? expected)
    {
        // A row that does not parse throws with the parser's own message, so it cannot pass as a
        // row that expects no folder.
        RunOptions options = RunOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);

        string? folder = GameRunner.PreferencesFolder(options);

        // Only "user" is translated into the real folder; "given" and null are compared as they
        // are.
        Assert.Equal(expected == "user" ? UserFolders.Current.SettingsFolder : expected, folder);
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
        // Still under its own name with the same text, so this run did not read it.
        Assert.Equal(Damaged, File.ReadAllText(Path.Combine(user, "preferences.json")));

        // Read in the folder given: the damaged file is set aside, whole, for a look.
        (await run.HeadlessAsync("--seconds", "1")).AssertSucceeded();
        Assert.False(File.Exists(Path.Combine(given, "preferences.json")));
        Assert.Equal(Damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(given, "preferences.json.damaged-*"))));
        // Looked at after both runs, so it covers the second one too.
        Assert.Empty(Directory.GetFiles(user, "*.damaged-*"));
    }
}
