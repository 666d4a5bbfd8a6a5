/*
 * Exercises StickerBook on real files in a temporary folder that each test case creates and
 * deletes for itself. Calling Open again stands for a restart: the new book gets a new World, so
 * only the file can carry stickers over. All books of a test log to one sink, so the counts of
 * errors and warnings cover every opening and saving so far. The cases run from ordinary earning
 * and emptying, through damaged contents and things that are no regular file, to a folder that
 * cannot be made.
 */
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Stickers;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Game.Tests.Stickers;

/// <summary>The sticker book kept in the settings folder: what a finished chore earns, and the file by the stored files' rule.</summary>
public sealed class StickerBookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sudsworks-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public StickerBookTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_sink);
    }

    /// <summary>
    /// A folder that fails to delete with an IOException is left behind, so that cleaning up does
    /// not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string FilePath => Path.Combine(_folder, StickerBook.FileName);

    private StickerBook Open() => StickerBook.Install(new World(log: _log), _folder);

    public static TheoryData<int> Tasks => [SceneTable.Tidying, SceneTable.Sink, SceneTable.Drying, SceneTable.Cupboard];

    [Theory]
    [MemberData(nameof(Tasks))]
    public void Each_visit_of_a_chore_earns_a_new_sticker_of_its_own_until_its_four_are_in_and_a_restart_keeps_them(int task)
    {
        // The spread runs the five visits at once and in order, and each opens the book anew, so
        // each must find what the one before saved.
        string?[] earned = [.. Enumerable.Range(0, 5).Select(_ => Open().EarnFor(task))];

        // Four visits, four different stickers, each one a restart later; the fifth earns none.
        Assert.Equal(4, earned.Take(4).Distinct().Count());
        // A sticker's name begins with its chore and an underscore, as "tidy_teddy" does for the
        // tidying.
        Assert.All(earned.Take(4), s => Assert.StartsWith(StickerCatalogue.Chores.Single(c => c.Task == task).Chore + "_", s));
        Assert.Null(earned[4]);
        Assert.Equal(earned.Take(4), Open().Earned);

        // Other chores' stickers are untouched by this one's.
        Assert.Equal(4, Open().Earned.Count);
        // The first opening finds no file at all, and that must not be logged as a warning or an
        // error.
        Assert.Equal(0, _sink.Count(LogLevel.Error) + _sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_scene_that_is_no_chore_earns_nothing_and_every_sticker_has_its_picture_and_its_place()
    {
        StickerBook book = Open();

        Assert.Null(book.EarnFor(SceneTable.Menu));
        Assert.Null(book.EarnFor(SceneTable.Loading));
        Assert.Empty(book.Earned);
        // Visits that earn nothing must not create the file either.
        Assert.False(File.Exists(FilePath));

        string sprites = Path.Combine(GameContent.DefaultRoot, "sprites", StickerCatalogue.Collection);
        Assert.True(StickerCatalogue.All.Count >= 12);
        // Each sticker needs two pictures: its own and, with PlaceSuffix added to the name, that
        // of its place.
        Assert.All(StickerCatalogue.All, s =>
        {
            Assert.True(File.Exists(Path.Combine(sprites, s + ".svg")), s);
            Assert.True(File.Exists(Path.Combine(sprites, s + StickerCatalogue.PlaceSuffix + ".svg")), s + StickerCatalogue.PlaceSuffix);
        });
    }

    [Fact]
    public void Emptying_the_book_takes_every_sticker_out_for_good()
    {
        StickerBook book = Open();
        book.EarnFor(SceneTable.Tidying);
        book.EarnFor(SceneTable.Sink);

        book.Empty();

        Assert.Empty(book.Earned);
        // Read back by a new book, so the emptying must have reached the file and not just memory.
        Assert.Empty(Open().Earned);
        // An emptied chore starts again from its first sticker.
        Assert.Equal("tidy_teddy", Open().EarnFor(SceneTable.Tidying));
    }

    /// <summary>
    /// Unusable entries are dropped one by one: a repeat, an unknown name, a number or a null goes,
    /// and the rest keep the file's order, so the second case leaves "tidy_teddy sink_tap". A wrong
    /// shape condemns the whole file: a "stickers" that is no array or is given twice, text cut
    /// short, a root that is no object, or nothing at all.
    /// </summary>
    [Theory]
    // What the file holds; what the book then holds, and whether the file is set aside as damaged.
    [InlineData("{\"stickers\": [\"sink_plate\", \"tidy_teddy\"]}", "sink_plate tidy_teddy", false)]
    [InlineData("{\"stickers\": [\"tidy_teddy\", \"tidy_teddy\", \"a-dragon\", 7, null, \"sink_tap\"], \"more\": 1}", "tidy_teddy sink_tap", false)]
    [InlineData("{}", "", false)]
    [InlineData("{\"stickers\": \"tidy_teddy\"}", "", true)]
    [InlineData("{\"stickers\": [\"tidy_teddy\"], \"stickers\": []}", "", true)]
    [InlineData("{\"stickers\": [\"tidy_te", "", true)]
    [InlineData("[\"tidy_teddy\"]", "", true)]
    [InlineData("", "", true)]
    public void A_file_is_read_by_the_stored_files_rule_and_a_damaged_one_is_set_aside_and_the_book_starts_empty(string content, string expected, bool damaged)
    {
        File.WriteAllText(FilePath, content);

        StickerBook book = Open();

        // Removing empty entries turns "" into no stickers; a plain split would expect one with an
        // empty name.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), book.Earned);
        Assert.Equal(damaged ? 1 : 0, Directory.GetFiles(_folder, StickerBook.FileName + ".damaged-*").Length);
        Assert.Equal(damaged ? 1 : 0, _sink.Count(LogLevel.Error));

        // The next sticker is written whole, beside whatever was set aside.
        string? next = book.EarnFor(SceneTable.Drying);
        Assert.Equal([.. book.Earned], Open().Earned);
        // No case holds a drying sticker, so this visit must earn one, also after a damaged file
        // was moved away.
        Assert.Contains(next!, Open().Earned);
    }

    [Theory]
    [InlineData("over its size cap")]
    [InlineData("a folder")]
    [InlineData("a link to nothing")]
    public void Something_that_is_not_a_small_regular_file_is_set_aside_unread_in_one_error_line(string kind)
    {
        switch (kind)
        {
            case "over its size cap":
                // The JSON is valid and the 8192 spaces after it are harmless, so only the size,
                // 8220 bytes, can be the reason to refuse it.
                File.WriteAllText(FilePath, "{\"stickers\": [\"tidy_teddy\"]}" + new string(' ', 8 * 1024));
                break;
            case "a folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "a link to nothing":
                // The folder "gone" is never made, so the link itself has to be moved aside.
                File.CreateSymbolicLink(FilePath, Path.Combine(_folder, "gone", "stickers.json"));
                break;
        }

        StickerBook book = Open();

        Assert.Empty(book.Earned);
        (LogLevel level, string line) = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains($"'{FilePath}' is damaged", line, StringComparison.Ordinal);
        // Counts entries of any kind, because a folder set aside is still a folder and GetFiles
        // would miss it.
        Assert.Single(Directory.GetFileSystemEntries(_folder, StickerBook.FileName + ".damaged-*"));
        // The oversized file names this very sticker, so earning it now shows that its contents
        // were not taken in.
        Assert.Equal("tidy_teddy", book.EarnFor(SceneTable.Tidying));
        // The save must leave a regular file at the path, not write through a link.
        Assert.True(File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null);
    }

    [FifoTheory]
    [InlineData("FIFO")]
    [InlineData("link to a FIFO")]
    public void A_fifo_in_place_of_the_file_is_never_opened(string kind)
    {
        string fifo = SpecialFiles.MakeFifo(FilePath, kind);

        // Opening a FIFO for reading blocks until something opens it for writing, so a wrong open
        // would hang the run; hence the guard here and around the save below.
        StickerBook book = SpecialFiles.WithoutHanging(fifo, Open);

        Assert.Empty(book.Earned);
        Assert.Contains("not a regular file", Assert.Single(_sink.Entries).Message, StringComparison.Ordinal);
        SpecialFiles.WithoutHanging(fifo, () => book.EarnFor(SceneTable.Sink));
        Assert.Equal(["sink_plate"], Open().Earned);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_one_error_line_and_the_stickers_stay_for_the_run()
    {
        // A file where the folder should be: no one, not even root, can make the folder.
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        StickerBook book = StickerBook.Install(new World(log: _log), Path.Combine(blocked, "settings"));

        book.EarnFor(SceneTable.Tidying);
        // Earns the chore's second sticker because the book still holds the first in memory,
        // though no save worked.
        book.EarnFor(SceneTable.Tidying);

        Assert.Equal(["tidy_teddy", "tidy_chair"], book.Earned);
        // Two stickers mean two changes to save, yet only one error line may appear.
        Assert.Contains("Could not save sticker book", Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error).Message, StringComparison.Ordinal);
    }
}
