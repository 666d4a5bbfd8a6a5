/*
 * Puts the same file rules to several stores through tables of delegates, so that one test body
 * serves them all. Stores describes each file and how to load it, Damage crosses the stores with
 * the kinds of damage, and Savers gives a save action for those that write. Each test works in its
 * own temporary folder and reads the log through a shared memory sink. Loading must set damaged
 * files aside with one error line, and saving must report a run of failures once and its recovery
 * once.
 */
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Tests.Settings;
using Sudsworks.Services.Consent;

namespace Sudsworks.Services.Tests.Storage;

/// <summary>
/// The one rule of every file the game keeps: the settings, the consent status, the grown-up's choices and the
/// sound-off switch of an older version. Here, because this is the project that sees all four stores.
/// </summary>
public sealed class StoredFileRulesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    /// <summary>
    /// The sink is attached before any store gets the log, so lines written while a store is being
    /// opened are counted too.
    /// </summary>
    public StoredFileRulesTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each store: its file, a content it takes in whole, the same with a key twice (with the same value, so that
    /// only the rule refuses it) and with a text that is not whole, and whether a load got the content's value.
    /// </summary>
    private static readonly Dictionary<string, Store> Stores = new()
    {
        ["settings"] = new(
            "settings.json", "{\"good\": 1}", "{\"good\": 1, \"good\": 1}", "{\"good\": 1, \"\\ud800\": 2}",
            (folder, log) => new FileKeyValueStore(folder, log).HasKey("good")),
        ["consent"] = new(
            "consent.json", "{\"status\": 3}", "{\"status\": 3, \"status\": 3}", "{\"status\": 3, \"choice\": \"\\ud800\"}",
            (folder, log) => new ConsentFile(folder, log).Load().Status == ConsentState.Obtained),
        ["preferences"] = new(
            "preferences.json", "{\"muted\": true}", "{\"muted\": true, \"muted\": true}", "{\"muted\": true, \"language\": \"\\ud800\"}",
            (folder, log) => new PreferencesFile(folder, log).Load().Muted),
        ["older sound switch"] = new(
            "audio.json", "{\"muted\": true}", "{\"muted\": true, \"muted\": true}", "{\"muted\": true, \"note\": \"\\ud800\"}",
            (folder, log) => new PreferencesFile(folder, log).Load().Muted),
    };

    /// <summary>Every store with every way its file can be damaged.</summary>
    public static TheoryData<string, string> Damage()
    {
        // Rows carry only names, which the test looks up in Stores; four stores times five kinds
        // of damage give 20 cases.
        var rows = new TheoryData<string, string>();
        foreach (string store in Stores.Keys)
        {
            foreach (string damage in (string[])["a key twice", "a broken surrogate pair", "a link to nothing", "100 KiB", "a sparse 1.1 GB"])
            {
                rows.Add(store, damage);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_whole_said_in_one_error_line_and_the_store_starts_from_its_defaults(string name, string damage)
    {
        Store store = Stores[name];
        string path = Path.Combine(_folder.Path, store.FileName);
        // The "unmounted" folder is never created, so a link to this path leads nowhere.
        string target = Path.Combine(_folder.Path, "unmounted", store.FileName);
        switch (damage)
        {
            case "a key twice":
                File.WriteAllText(path, store.Duplicate);
                break;
            case "a broken surrogate pair":
                File.WriteAllText(path, store.BrokenText);
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, target);
                break;
            case "100 KiB":
                // Trailing spaces are allowed in JSON, so the content is still valid and only its
                // size can be the reason to refuse it.
                File.WriteAllText(path, store.Good + new string(' ', 100 * 1024));
                break;
            case "a sparse 1.1 GB":
                File.WriteAllText(path, store.Good);
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Stretches the file to 1100 * 1024 * 1024 = 1,153,433,600 bytes without
                    // writing them; the valid content remains at the start.
                    stream.SetLength(1100L * 1024 * 1024);
                }

                break;
        }

        // Taken before the load, since the file is no longer at this path afterwards.
        long length = new FileInfo(path).Length;

        Assert.False(store.LoadsGood(_folder.Path, _log));

        (LogLevel level, string line) = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains($"'{path}' is damaged", line, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, store.FileName + ".damaged-*"));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        // File.Exists follows links and is false for one that leads nowhere, so the link target is
        // checked as well to be sure that the entry itself is gone.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null);
        if (damage == "a link to nothing")
        {
            Assert.Equal(target, new FileInfo(aside).LinkTarget);
        }
        else
        {
            // An unchanged length shows that the file was set aside whole, not cut to the part
            // that was read.
            Assert.Equal(length, new FileInfo(aside).Length);
        }
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("consent")]
    [InlineData("preferences")]
    [InlineData("older sound switch")]
    public void A_whole_file_is_taken_in_and_no_file_is_a_first_start_and_neither_is_logged(string name)
    {
        Store store = Stores[name];

        // The folder is still empty here, so false means defaults; the empty log at the end shows
        // that this was not taken for damage.
        Assert.False(store.LoadsGood(_folder.Path, _log));
        File.WriteAllText(Path.Combine(_folder.Path, store.FileName), "\uFEFF" + store.Good);
        Assert.True(store.LoadsGood(_folder.Path, _log));

        Assert.Empty(_sink.Entries);
    }

    /// <summary>Each store that writes its file, with a save of some new value.</summary>
    private static readonly Dictionary<string, Func<string, Log, Action<int>>> Savers = new()
    {
        ["settings"] = (folder, log) =>
        {
            // Made once and captured by the returned action, so the saves of a test share one
            // store; a store made anew for each save could not know that the previous one had
            // failed.
            var settings = new FileKeyValueStore(folder, log);
            return n => settings.SetInt("good", n);
        },
        ["consent"] = (folder, log) =>
        {
            var consent = new ConsentFile(folder, log);
            // Odd and even numbers give different choices, so consecutive saves in the test always
            // carry a changed value.
            return n => consent.Save(ConsentState.Obtained, n % 2 == 0 ? ConsentChoice.Consented : ConsentChoice.Declined);
        },
        ["preferences"] = (folder, log) =>
        {
            var preferences = new PreferencesFile(folder, log);
            return n => preferences.Save(new Preferences { MusicVolume = n / 10f });
        },
    };

    [Theory]
    [InlineData("settings", "settings.json")]
    [InlineData("consent", "consent.json")]
    [InlineData("preferences", "preferences.json")]
    public void Saves_that_fail_are_one_error_line_until_one_works_again_which_is_one_info_line(string name, string fileName)
    {
        Action<int> save = Savers[name](_folder.Path, _log);
        string path = Path.Combine(_folder.Path, fileName);

        // A folder in the file's place: every save fails at the rename that would replace it.
        Directory.CreateDirectory(path);
        save(1);
        save(2);
        save(3);
        // This delete works only on an empty folder, so it also fails if a save left something
        // inside.
        Directory.Delete(path);
        save(4);
        save(5);

        // Five saves give two lines: 1 reports the failure, 2 and 3 stay silent, 4 reports the
        // recovery, and 5 is silent again.
        Assert.Equal([LogLevel.Error, LogLevel.Info], _sink.Entries.Select(e => e.Level));
        Assert.Contains($"'{path}'", _sink.Entries[0].Message, StringComparison.Ordinal);
        Assert.EndsWith($"'{path}' saved again.", _sink.Entries[1].Message, StringComparison.Ordinal);
        Assert.True(File.Exists(path));
        // The failed saves must also have cleared away their temporary files.
        Assert.Empty(Directory.GetFiles(_folder.Path, fileName + ".tmp-*"));
    }

    /// <summary>
    /// LoadsGood opens a new store on the folder at each call, so its answer comes from the disk
    /// and not from an earlier load. It is true only when the value from Good was taken in, and
    /// false for defaults.
    /// </summary>
    private sealed record Store(string FileName, string Good, string Duplicate, string BrokenText, Func<string, Log, bool> LoadsGood);
}
