/*
 * Runs FileKeyValueStore against real temporary folders and checks three things: the files it
 * leaves, what it reads back, and what it logs. Typically a test changes one store through SetInt
 * or DeleteKey and then builds a second store on the same folder, so the values it reads must have
 * come from disk. The damage tests plant the bad file before building the store, because the
 * constructor is what loads the file and moves it aside. NewLog pairs a Log with a MemoryLogSink,
 * so a test can count entries as well as read them.
 */
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Settings;
using Sudsworks.Platform.Storage;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Settings;

public sealed class FileKeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_reopen_including_keys_that_need_escaping()
    {
        using var temp = new TempFolder();

        // Leftovers from a crash are cleaned up; files that are not ours are left alone.
        File.WriteAllText(Path.Combine(temp.Path, "settings.json.tmp-1234-abcd"), "{\"half");
        File.WriteAllText(Path.Combine(temp.Path, "settings.json.bak"), "not ours");
        var (log, sink) = NewLog();
        var store = new FileKeyValueStore(temp.Path, log);
        // The keys cover what JSON has to escape (quote, backslash, control characters) and what a
        // writer may escape or not, such as accents, an emoji made of two UTF-16 units, and HTML
        // characters. The values reach both ends of int.
        var expected = new Dictionary<string, int>
        {
            ["ConsentSet"] = 1,
            [""] = 5,
            ["quote\" and \\ backslash"] = -1,
            ["line\nbreak\ttab\u0001\u007f"] = int.MinValue,
            ["ünïcødé 🫧"] = int.MaxValue,
            ["</script>&+'"] = 42,
            [new string('k', 500)] = 7,
        };

        foreach ((string key, int value) in expected)
        {
            store.SetInt(key, value);
        }

        // Overwrites 1 with 0, so the reopened store must tell a stored zero from a missing key.
        // HasKey below makes that difference visible.
        store.SetInt("ConsentSet", 0);
        expected["ConsentSet"] = 0;
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        // Deleting a key that was never set must neither throw nor log; the empty sink at the end
        // covers the second part.
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("gone"));
        // The stored value was 3, so 9 can only be the default passed in here.
        Assert.Equal(9, store.GetInt("gone", 9));

        // Any standard JSON reader sees exactly the same keys and values.
        using (var document = JsonDocument.Parse(File.ReadAllBytes(store.FilePath)))
        {
            // Both sides are sorted because the dictionary and the file need not agree on order.
            // EnumerateObject yields a repeated name twice, so a key written twice would fail here
            // too.
            Assert.Equal(
                expected.OrderBy(pair => pair.Key, StringComparer.Ordinal),
                document.RootElement.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, p.Value.GetInt32())).OrderBy(pair => pair.Key, StringComparer.Ordinal));
        }

        var reopened = new FileKeyValueStore(temp.Path, log);
        foreach ((string key, int value) in expected)
        {
            Assert.True(reopened.HasKey(key), key);
            // The default 12345 is not among the expected values, so a lost key cannot pass by
            // accident.
            Assert.Equal(value, reopened.GetInt(key, defaultValue: 12345));
        }

        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(sink.Entries);
        // The exact listing also shows that the store's own saves left no temporary files, not
        // just that the planted one is gone.
        Assert.Equal(["settings.json", "settings.json.bak"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void On_a_first_start_the_store_makes_its_folder_so_the_first_save_succeeds()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "config", "sudsworks");
        var (log, sink) = NewLog();

        // Neither level of the folder exists yet. SetInt is the only call made on this store, so
        // the value must be on disk by the time it returns: there is no separate save step to
        // forget.
        new FileKeyValueStore(folder, log).SetInt("ConsentSet", 1);

        Assert.Empty(sink.Entries);
        Assert.Equal(1, new FileKeyValueStore(folder, log).GetInt("ConsentSet"));
    }

    [Fact]
    public void The_same_settings_give_the_same_file_whatever_order_they_were_set_in()
    {
        (string Key, int Value)[] settings = [("ConsentSet", 1), ("Consent", 0), ("b", 2), ("a", -3), ("", 4), ("Ä", 5), ("a2", 6)];
        using var temp = new TempFolder();
        var (log, _) = NewLog();
        // Saves the settings in the given order, each name in its own folder so that runs cannot
        // read each other's files. With setTwice, one key is deleted and set again to the same
        // value, which changes the history of the store but not its contents.
        byte[] Saved(string name, IEnumerable<(string Key, int Value)> order, string? setTwice = null)
        {
            var store = new FileKeyValueStore(Path.Combine(temp.Path, name), log);
            foreach ((string key, int value) in order)
            {
                store.SetInt(key, value);
            }

            if (setTwice is not null)
            {
                store.DeleteKey(setTwice);
                store.SetInt(setTwice, settings.Single(s => s.Key == setTwice).Value);
            }

            return File.ReadAllBytes(store.FilePath);
        }

        byte[] forwards = Saved("forwards", settings);

        Assert.Equal(forwards, Saved("backwards", settings.Reverse()));
        // The remainders put the keys in a third order. Consent, a and a2 give 0 (-3 % 3 is 0),
        // ConsentSet and the empty key give 1, b and Ä give 2; OrderBy is stable, so ties keep
        // their listed order.
        Assert.Equal(forwards, Saved("shuffled", settings.OrderBy(s => s.Value % 3)));
        Assert.Equal(forwards, Saved("one set again", settings, setTwice: "b"));
    }

    // Each damaged file starts with a good entry where it can, to show that nothing is half-read.
    // The last column is part of the reason the log line should give.
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "empty" },
        { "truncated", "" },
        { "random bytes", "" },
        { "invalid UTF-8 in a key", "UTF-8" },
        { "over the size cap", "KiB" },
        { "duplicate key", "more than once" },
        { "fraction", "whole number" },
        { "outside the 32-bit range", "whole number" },
        { "string value", "whole number" },
        { "true value", "whole number" },
        { "null value", "whole number" },
        { "nested object", "whole number" },
        { "nested array", "whole number" },
        { "array at the top", "not an object" },
        { "trailing garbage", "" },
        { "folder in place of the file", "folder" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_once_and_play_starts_empty(string damage, string reason)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, FileKeyValueStore.FileName);
        byte[]? content = DamagedContent(damage);
        // Null marks the row where a folder stands at the file's path. The file put inside it
        // shows later that the folder was moved with its contents and not emptied.
        if (content is null)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "inside");
        }
        else
        {
            File.WriteAllBytes(path, content);
        }

        var (log, sink) = NewLog();
        var store = new FileKeyValueStore(temp.Path, log);

        Assert.False(store.HasKey("good"));
        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);

        // Looks for file system entries and not only files, since in one row the thing moved aside
        // is a folder.
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(temp.Path, "settings.json.damaged-*"));
        Assert.Contains(movedAside, message, StringComparison.Ordinal);
        if (content is null)
        {
            Assert.Equal("inside", File.ReadAllText(Path.Combine(movedAside, "inside.txt")));
        }
        else
        {
            Assert.Equal(content, File.ReadAllBytes(movedAside));
        }

        store.SetInt("after", 7);
        Assert.Equal(7, new FileKeyValueStore(temp.Path, log).GetInt("after"));
        // Still one entry: saving after the damage and loading the new file added nothing to the
        // log.
        Assert.Single(sink.Entries);
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until something opens it for writing, so a store
    /// that opened it would stall and not fail. That is why both the constructor and the save run
    /// through WithoutHanging.
    /// </summary>
    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_fifo_in_place_of_the_file_is_never_opened_but_set_aside_and_the_next_save_writes_a_file(string kind)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, FileKeyValueStore.FileName);
        string fifo = SpecialFiles.MakeFifo(path, kind);
        var (log, sink) = NewLog();

        FileKeyValueStore store = SpecialFiles.WithoutHanging(fifo, () => new FileKeyValueStore(temp.Path, log));

        Assert.False(store.HasKey("good"));
        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains("not a regular file", message, StringComparison.Ordinal);
        string movedAside = Assert.Single(Directory.GetFileSystemEntries(temp.Path, "settings.json.damaged-*"));
        Assert.Contains(movedAside, message, StringComparison.Ordinal);

        SpecialFiles.WithoutHanging(fifo, () => store.SetInt("after", 7));
        Assert.Equal(EntryType.File, EntryTypes.Of(path));
        // The FIFO must still be a FIFO, wherever it is now. If it stood at the path itself, it is
        // the entry that was moved aside; if the path was a link, only the link moved and the FIFO
        // stayed where it was made.
        Assert.Equal(EntryType.Fifo, EntryTypes.Of(fifo == path ? movedAside : fifo));
        Assert.Equal(7, new FileKeyValueStore(temp.Path, log).GetInt("after"));
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void Damaged_files_set_aside_one_after_another_are_all_kept()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, FileKeyValueStore.FileName);
        // Three different texts, none of them JSON, so a file that replaced an earlier one would
        // show up as a missing text.
        string[] damaged = ["first", "second", "third"];
        foreach (string content in damaged)
        {
            File.WriteAllText(path, content);
            // Building the store is the whole step: its constructor finds the bad file and moves
            // it away. The Log has no sink because this test looks only at the files.
            _ = new FileKeyValueStore(temp.Path, new Log());
        }

        // Usually within one second, so the later ones get numbered names instead of replacing the first.
        Assert.Equal(damaged.Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path, "settings.json.damaged-*").Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Failed_writes_are_logged_once_until_a_write_succeeds_and_values_stay_in_memory()
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        var store = new FileKeyValueStore(temp.Path, log);
        store.SetInt("kept", 1);

        // A folder where the file should be: every save fails at the final rename.
        BlockWithFolder(store.FilePath);
        store.SetInt("a", 2);
        store.SetInt("b", 3);
        store.DeleteKey("kept");

        // Three saves failed, for a, b and the deletion, but only the first was logged.
        Assert.Equal(1, sink.Count(LogLevel.Error));
        Assert.Equal(3, store.GetInt("b"));
        // A save that fails at the rename has to remove the temporary file it wrote, or each
        // failure would leave one behind.
        Assert.Empty(Directory.GetFiles(temp.Path, "settings.json.tmp-*"));

        // Without the recursive flag this works only on an empty folder, so it would throw if a
        // save had put something inside.
        Directory.Delete(store.FilePath);
        // One successful save writes the full set from memory and not just the latest change: a
        // and b come back although their own saves failed, and kept stays deleted.
        store.SetInt("c", 4);
        var reopened = new FileKeyValueStore(temp.Path, new Log());
        Assert.False(reopened.HasKey("kept"));
        Assert.Equal([2, 3, 4], [reopened.GetInt("a"), reopened.GetInt("b"), reopened.GetInt("c")]);

        // After a success, the next failure is news again.
        BlockWithFolder(store.FilePath);
        store.SetInt("d", 5);
        // Two in total: one for the first run of failures and one for this failure after a
        // success.
        Assert.Equal(2, sink.Count(LogLevel.Error));
    }

    [Fact]
    public void Settings_too_large_to_save_stay_in_memory_and_the_saved_file_stays_loadable()
    {
        using var temp = new TempFolder();
        var (log, sink) = NewLog();
        var store = new FileKeyValueStore(temp.Path, log);
        store.SetInt("kept", 1);

        // Each h takes one byte in UTF-8, so the key alone fills the cap and the quotes, braces
        // and value push the file over it.
        string hugeKey = new('h', FileKeyValueStore.MaxFileBytes);
        store.SetInt(hugeKey, 2);

        Assert.Equal(2, store.GetInt(hugeKey));
        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("KiB", message, StringComparison.Ordinal);

        // A separate sink keeps the first store's error out of this count, so an empty list means
        // the file on disk loaded without complaint.
        var meanwhile = new MemoryLogSink();
        var fromDisk = new FileKeyValueStore(temp.Path, NewLog(meanwhile));
        Assert.Equal(1, fromDisk.GetInt("kept"));
        Assert.Empty(meanwhile.Entries);
    }

    [Fact]
    public void A_key_with_a_broken_surrogate_pair_is_refused_before_it_can_spoil_the_file()
    {
        using var temp = new TempFolder();
        var store = new FileKeyValueStore(temp.Path, new Log());

        // U+D800 is the first half of a surrogate pair and a space follows it, so the key has no
        // valid UTF-8 form. Throws accepts exactly ArgumentException, not a subclass.
        Assert.Throws<ArgumentException>(() => store.SetInt("broken \ud800 key", 1));
        // Nothing was saved before, so a missing file shows that the key was refused before any
        // write.
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Makes a save fail by putting an empty folder at the file's path. The file goes first,
    /// because a folder cannot be created over it. Use this only on a store that is already open,
    /// since a new one would move the folder aside while loading.
    /// </summary>
    private static void BlockWithFolder(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(path);
    }

    /// <summary>
    /// Turns a row name from DamagedFiles into file bytes, or null for the folder row. A new row
    /// needs an arm here, or the test throws. The bytes 0xFF and 0xFE never occur in UTF-8, and
    /// 2147483648 is int.MaxValue plus one.
    /// </summary>
    private static byte[]? DamagedContent(string damage) => damage switch
    {
        "empty" => [],
        "truncated" => Encoding.UTF8.GetBytes("{\"good\": 1, \"other\": 2"),
        "random bytes" => RandomBytes(),
        "invalid UTF-8 in a key" => [.. "{\"good\": 1, \""u8, 0xFF, 0xFE, .. "\": 2}"u8],
        "over the size cap" => OversizedButValidJson(),
        "duplicate key" => Encoding.UTF8.GetBytes("{\"good\": 1, \"good\": 2}"),
        "fraction" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": 1.5}"),
        "outside the 32-bit range" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": 2147483648}"),
        "string value" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": \"1\"}"),
        "true value" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": true}"),
        "null value" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": null}"),
        "nested object" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": {\"b\": 1}}"),
        "nested array" => Encoding.UTF8.GetBytes("{\"good\": 1, \"a\": [1]}"),
        "array at the top" => Encoding.UTF8.GetBytes("[{\"good\": 1}]"),
        "trailing garbage" => Encoding.UTF8.GetBytes("{\"good\": 1} x"),
        "folder in place of the file" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };

    private static byte[] RandomBytes()
    {
        byte[] bytes = new byte[300];
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    // Well-formed, so the only thing wrong with it is its size.
    private static byte[] OversizedButValidJson()
    {
        var json = new StringBuilder("{\"good\": 1");
        // The text is pure ASCII, so its length in characters equals its length in bytes. The loop
        // ends only once that length is past the cap, and the counter keeps the keys distinct, so
        // the file cannot be rejected for a duplicate instead.
        for (int i = 0; json.Length <= FileKeyValueStore.MaxFileBytes; i++)
        {
            json.Append($", \"key-{i}\": {i}");
        }

        return Encoding.UTF8.GetBytes(json.Append('}').ToString());
    }

    private static (Log Log, MemoryLogSink Sink) NewLog()
    {
        var sink = new MemoryLogSink();
        return (NewLog(sink), sink);
    }

    /// <summary>
    /// Takes the sink from the caller, for a test that needs to count one store's entries apart
    /// from another's.
    /// </summary>
    private static Log NewLog(MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}
