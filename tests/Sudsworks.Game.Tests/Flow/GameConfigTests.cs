/*
 * Checks what GameConfig.Load and Texts.Load do with a file that is damaged, absent, or no regular
 * file at all. Each test makes its own temporary folder, puts the bad entry in it or leaves it
 * empty, loads by full path, and deletes the folder in a finally block, so a failed assertion does
 * not leave it behind. Refusals are pinned by exception type and by a message that must open with
 * the path.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Game.Tests.Flow;

public sealed class GameConfigTests
{
    /// <summary>
    /// The last four are valid JSON, so parsing alone would let them through; they are refused
    /// because the root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"appId\": ")]
    [InlineData("{ \"appId\": \"org.example\\ud800\" }")]
    [InlineData("{ \"storeHost\": \"\\udc00.example.com\" }")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("12")]
    [InlineData("\"com.brindlemoor.sudsworks\"")]
    public void A_config_file_that_is_not_a_json_object_or_not_text_is_refused_naming_the_file(string text)
    {
        string folder = Directory.CreateTempSubdirectory("sudsworks-config-").FullName;
        try
        {
            string path = Path.Combine(folder, "config.json");
            File.WriteAllText(path, text);

            var ex = Assert.Throws<InvalidDataException>(() => GameConfig.Load(path));

            Assert.StartsWith(path + ": ", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_config_file_that_is_not_there_leaves_the_defaults()
    {
        string folder = Directory.CreateTempSubdirectory("sudsworks-config-").FullName;
        try
        {
            // The folder is empty, so the path names nothing. One property, compared with that of
            // a fresh GameConfig, stands for the defaults.
            Assert.Equal(new GameConfig().StorePageUrl, GameConfig.Load(Path.Combine(folder, "config.json")).StorePageUrl);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The file, what stands in its place, and the reason given.</summary>
    public static TheoryData<string, string, string> WrongEntries => new()
    {
        { "config.json", "folder", "it is a folder, not a file" },
        { "config.json", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "config.json", "huge", "it is 1,153,433,600 bytes, more than the 16 MB (16,777,216 bytes) a file of its kind may be" },
        { "texts.json", "folder", "it is a folder, not a file" },
        { "texts.json", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "texts.json", "huge", "it is 1,153,433,600 bytes, more than the 16 MB (16,777,216 bytes) a file of its kind may be" },
    };

    [FifoTheory]
    [MemberData(nameof(WrongEntries))]
    public void A_config_or_texts_file_that_is_not_a_regular_file_or_is_huge_is_refused_unopened_naming_the_file(string file, string kind, string reason)
    {
        string folder = Directory.CreateTempSubdirectory("sudsworks-config-").FullName;
        try
        {
            string path = Path.Combine(folder, file);
            if (kind == "folder")
            {
                Directory.CreateDirectory(path);
            }
            else if (kind == "FIFO")
            {
                SpecialFiles.MakeFifo(path, kind);
            }
            else
            {
                // Sparse: no disk, and more memory than reading it whole could ever get.
                using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
                // 1100 times 1,048,576 is the 1,153,433,600 bytes quoted in WrongEntries, so the
                // two must change together. The stream closes at the end of this block, before the
                // load.
                stream.SetLength(1100L * 1024 * 1024);
            }

            // Opening a FIFO to read can block until a writer comes, so the load runs inside
            // WithoutHanging rather than bare.
            var ex = SpecialFiles.WithoutHanging(path, () => Assert.Throws<ContentFileException>(() =>
            {
                // The cast gives both branches a common type, which a discard cannot supply.
                _ = file == "config.json" ? (object)GameConfig.Load(path) : Texts.Load(path);
            }));

            Assert.Equal($"{path}: {reason}", ex.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
