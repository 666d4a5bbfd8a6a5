/*
 * Checks, on real files in a fresh temp folder, how stored files are written, told from other
 * entries, tidied up after and set aside when damaged. Several tests make one CrashSafeFile call
 * and then compare the folder's whole listing, so a temporary file left behind fails them just as
 * wrong content does. Where a FIFO may stand in the file's place, SpecialFiles.MakeFifo builds it
 * and the call runs inside SpecialFiles.WithoutHanging, since opening a FIFO can block for ever.
 * FullDiskStream breaks a write off part way. Each test has its own TempFolder, so the tests share
 * no files.
 */
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Storage;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Storage;

public sealed class CrashSafeFileTests
{
    /// <summary>
    /// The second content is shorter on purpose: 5 bytes after 23, so writing over the old bytes
    /// without cutting the file would leave a tail of the first version. The folder "not yet made"
    /// has to come from the first write.
    /// </summary>
    [Fact]
    public void A_write_replaces_the_whole_file_makes_its_folder_and_leaves_nothing_beside_it()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "not yet made", "settings.json");

        CrashSafeFile.WriteText(path, "a longer first version\n");
        CrashSafeFile.Write(path, "short"u8);

        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(path));
        // The listing takes in folders as well as files and must hold the path alone.
        Assert.Equal([path], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_cannot_take_the_files_place_throws_and_cleans_up_after_itself()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "audio.json");
        // A folder holds the target name, and a file cannot be renamed over a folder, so the write
        // has to fail. The listing below then shows the folder still there and nothing beside it.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => CrashSafeFile.Write(path, "{}"u8));

        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>
    /// A line of the new content is 37 bytes, so 10,000 of them need 370,000 and no room given here
    /// is enough. Room 0 fails before a byte gets through, room 10 cuts the first line short, and
    /// room 100,000 takes 2,702 whole lines and 26 bytes of the next.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100_000)]
    public void Content_whose_writing_fails_part_way_leaves_the_old_file_whole_and_nothing_beside_it(int room)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "dump.jsonl");
        CrashSafeFile.WriteText(path, "the old content\n");

        IOException full = Assert.Throws<IOException>(() => CrashSafeFile.Write(path, stream =>
        {
            var disk = new FullDiskStream(stream, room);
            for (int line = 0; line < 10_000; line++)
            {
                disk.Write("{\"name\":\"a line of the new content\"}\n"u8);
            }
        }));

        // The message shows that the caller gets the stream's own exception and not a later one
        // from the cleanup.
        Assert.Equal("No space left on device", full.Message);
        Assert.Equal("the old content\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>What stands in a stored file's place, and part of what is wrong with it (null: nothing is).</summary>
    public static TheoryData<string, string?> Entries => new()
    {
        { "nothing", null },
        { "a file", null },
        { "a link to a file", null },
        { "a link to nothing", "which is not there" },
        { "a link to itself", null },
        { "a folder", "folder" },
        { "a FIFO", "not a regular file" },
        { "a link to a FIFO", "not a regular file" },
        { "a link to a device", "not a regular file" },
    };

    [FifoTheory]
    [MemberData(nameof(Entries))]
    public void Anything_but_a_regular_file_is_named_without_being_opened(string entry, string? problem)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "settings.json");
        string other = Path.Combine(temp.Path, "other");
        File.WriteAllText(other, "{}");
        // Used where the entry has no FIFO: WithoutHanging opens this path for writing if the call
        // gets stuck, and that needs a file that exists.
        string fifo = other;
        switch (entry)
        {
            case "a file":
                File.WriteAllText(path, "{}");
                break;
            case "a link to a file":
                File.CreateSymbolicLink(path, other);
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, Path.Combine(temp.Path, "gone"));
                break;
            case "a link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                fifo = SpecialFiles.MakeFifo(path, "FIFO");
                break;
            case "a link to a FIFO":
                fifo = SpecialFiles.MakeFifo(path, "link to a FIFO");
                break;
            case "a link to a device":
                // This device never comes to an end, so a check that read the entry through
                // instead of asking what it is would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        string? found = SpecialFiles.WithoutHanging(fifo, () => CrashSafeFile.NotAFile(path));

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            // A null answer fails here too, so a problem that goes unnoticed cannot pass.
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_write_replaces_a_fifo_or_a_link_to_one_in_the_files_place_and_never_writes_through_it(string kind)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "consent.json");
        string fifo = SpecialFiles.MakeFifo(path, kind);

        SpecialFiles.WithoutHanging(fifo, () => CrashSafeFile.WriteText(path, "{\"status\": 3}\n"));

        // The type is checked before the content: reading a FIFO that was still in place would
        // wait for a writer and hang the test.
        Assert.Equal(EntryType.File, EntryTypes.Of(path));
        Assert.Equal("{\"status\": 3}\n", File.ReadAllText(path));
        if (fifo != path)
        {
            // For the link, the FIFO lies beside it at consent.json.target. It must still be a
            // FIFO, which shows that the write replaced the link and not what the link points to.
            Assert.Equal(EntryType.Fifo, EntryTypes.Of(fifo));
        }
    }

    /// <summary>Where the system cannot be asked for the type: an entry of length 0 may be a FIFO or a device.</summary>
    [FifoTheory]
    [InlineData("nothing", nameof(EntryType.Missing))]
    [InlineData("a folder", nameof(EntryType.Folder))]
    [InlineData("a file", nameof(EntryType.File))]
    [InlineData("a link to nothing", nameof(EntryType.DanglingLink))]
    [InlineData("an empty file", nameof(EntryType.EmptyOrSpecial))]
    [InlineData("a FIFO", nameof(EntryType.EmptyOrSpecial))]
    public void Without_the_systems_word_a_folder_nothing_and_a_file_with_bytes_are_told_apart(string entry, string expected)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "audio.json");
        string fifo = path;
        // "nothing" has no case here: the path is simply left without an entry.
        switch (entry)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file":
                File.WriteAllText(path, "{}");
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, Path.Combine(temp.Path, "gone"));
                break;
            case "an empty file":
                File.WriteAllText(path, "");
                break;
            case "a FIFO":
                fifo = SpecialFiles.MakeFifo(path, "FIFO");
                break;
        }

        Assert.Equal(Enum.Parse<EntryType>(expected), SpecialFiles.WithoutHanging(fifo, () => EntryTypes.ByLength(path)));
    }

    /// <summary>
    /// Given settings.json, the call deletes that file's two leftovers and keeps those of
    /// consent.json and other.png; given null, it deletes all four. The names in ours come close (a
    /// .bak, a damaged copy, one starting with "tmp-") and must survive both times.
    /// </summary>
    [Theory]
    [InlineData("settings.json", new[] { "consent.json.tmp-77-ef01", "other.png.tmp-3-1234" })]
    [InlineData(null, new string[0])]
    public void Leftovers_of_one_file_or_of_the_whole_folder_are_deleted_and_nothing_else(string? fileName, string[] keptLeftovers)
    {
        using var temp = new TempFolder();
        string[] ours = ["settings.json", "settings.json.bak", "settings.json.damaged-20240101-120000", "tmp-notes.txt"];
        string[] leftovers = ["settings.json.tmp-1234-abcd", "settings.json.tmp-9-00ff", "consent.json.tmp-77-ef01", "other.png.tmp-3-1234"];
        foreach (string name in ours.Concat(leftovers))
        {
            File.WriteAllText(Path.Combine(temp.Path, name), name);
        }

        CrashSafeFile.DeleteLeftovers(temp.Path, fileName);

        // Both sides are sorted alike because the order of a folder listing is not specified.
        Assert.Equal(
            ours.Concat(keptLeftovers).Order(StringComparer.Ordinal),
            Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Leftovers_of_a_folder_that_is_not_there_are_nothing_to_do()
    {
        using var temp = new TempFolder();

        CrashSafeFile.DeleteLeftovers(Path.Combine(temp.Path, "missing"));

        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void Damaged_files_and_a_folder_in_a_files_place_are_set_aside_one_after_another_never_over_each_other()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "consent.json");
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var movedTo = new List<string?>();
        foreach (string content in new[] { "first", "second" })
        {
            // The path is free again in the second round because SetAside has moved the first file
            // away.
            File.WriteAllText(path, content);
            movedTo.Add(CrashSafeFile.SetAside(path, $"{content} is not JSON", "the status starts as unknown", log));
        }

        Directory.CreateDirectory(path);
        // A file inside shows, once read back from the new place, that the folder was moved with
        // its content.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "third");
        movedTo.Add(CrashSafeFile.SetAside(path, "it is a folder", "the status starts as unknown", log));

        // Usually all in one second, so the later ones get numbered names.
        Assert.All(movedTo, target => Assert.Matches(@"consent\.json\.damaged-\d{8}-\d{6}(-\d+)?$", target));
        // Two entries set aside under one name would leave fewer than three distinct targets; the
        // contents read below confirm that none was overwritten.
        Assert.Equal(3, movedTo.Distinct().Count());
        Assert.Equal("first", File.ReadAllText(movedTo[0]!));
        Assert.Equal("second", File.ReadAllText(movedTo[1]!));
        Assert.Equal("third", File.ReadAllText(Path.Combine(movedTo[2]!, "inside.txt")));
        Assert.False(File.Exists(path) || Directory.Exists(path));

        // One error line each, saying which file, why, where it went and what happens now.
        Assert.Equal(3, sink.Count(LogLevel.Error));
        (_, string line) = sink.Entries[1];
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("second is not JSON", line, StringComparison.Ordinal);
        Assert.Contains(movedTo[1]!, line, StringComparison.Ordinal);
        Assert.Contains("the status starts as unknown", line, StringComparison.Ordinal);
    }
}
