/*
 * Checks how content loading treats entries it must not read and files at the edge of their size
 * limit. Make puts a FIFO, a link to one, a folder or an oversized file where a scene, build
 * table, sound or picture belongs; Problem then loads it through the matching loader and hands
 * back the error text, which must equal the reason in WrongEntries. The load runs inside
 * SpecialFiles.WithoutHanging, because opening a FIFO can block. The other tests call ContentFiles
 * directly on small files.
 */
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Content;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Content;

/// <summary>
/// Content files that are not regular files, or far bigger than any content: each is refused with its path and
/// what is wrong, before it is opened or read, rather than holding the start or using up the memory.
/// </summary>
public sealed class ContentFileTests
{
    private static readonly ComponentTypeRegistry Registry = new ComponentTypeRegistry().Register(typeof(ContentProbe).Assembly);

    /// <summary>The content a case puts the entry in, the entry, and the reason given.</summary>
    public static TheoryData<string, string, string> WrongEntries => new()
    {
        { "scene", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "scene", "link to a FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "scene", "huge", "it is 1,153,433,600 bytes, more than the 16 MB (16,777,216 bytes) a file of its kind may be" },
        { "scene", "folder", "it is a folder, not a file" },
        { "build", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "build", "huge", "it is 1,153,433,600 bytes, more than the 16 MB (16,777,216 bytes) a file of its kind may be" },
        { "sound", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "sound", "huge", "it is 1,153,433,600 bytes, more than the 64 MB (67,108,864 bytes) a file of its kind may be" },
        { "picture", "FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "picture", "link to a FIFO", "it is a FIFO (a pipe), not a regular file" },
        { "picture", "huge", "it is 1,153,433,600 bytes, more than the 64 MB (67,108,864 bytes) a file of its kind may be" },
    };

    [FifoTheory]
    [MemberData(nameof(WrongEntries))]
    public void A_content_file_that_is_not_a_regular_file_or_is_huge_is_refused_with_its_path_unopened(string content, string kind, string reason)
    {
        using var folder = new TempFolder();
        // The sound and picture paths must lie under the "sounds" and "sprites" folders that
        // Problem loads whole, or the loader would not meet the entry.
        string path = content switch
        {
            "scene" => Path.Combine(folder.Path, "scenes", "one.json"),
            "build" => Path.Combine(folder.Path, "scenes", "build.json"),
            "sound" => Path.Combine(folder.Path, "sounds", "pop.ogg"),
            _ => Path.Combine(folder.Path, "sprites", "kitchen", "plate.svg"),
        };
        // Makes the parent folder alone; the entry itself has to be left for Make, since its kind
        // is what the case is about.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string opened = Make(path, kind);

        string problem = SpecialFiles.WithoutHanging(opened, () => Problem(content, path, folder.Path));

        // Scene and build files wrap the reason in their own line, which starts with the bare file
        // name; the sound and picture loaders give the full path and the reason.
        string expected = content is "scene" or "build" ? $"{Path.GetFileName(path)}: cannot read {path}: {reason}" : $"{path}: {reason}";
        Assert.Equal(expected, problem);
    }

    /// <summary>
    /// The limit is inclusive: 4 bytes pass a limit of 4 and 5 do not. The empty file must come
    /// back as an empty array, not as an error.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(100_000, 99_999)]
    public void A_file_is_read_whole_up_to_its_limit_and_refused_past_it(int length, int limit)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "config.json");
        // Cycles through a to z, so byte 26 is 'a' again; a read that stops short or shifts the
        // bytes would not compare equal.
        byte[] bytes = [.. Enumerable.Range(0, length).Select(static i => (byte)('a' + (i % 26)))];
        File.WriteAllBytes(path, bytes);

        if (length <= limit)
        {
            Assert.Equal(bytes, ContentFiles.ReadBytes(path, limit));
        }
        else
        {
            var ex = Assert.Throws<ContentFileException>(() => ContentFiles.ReadBytes(path, limit));
            Assert.StartsWith($"{path}: it is {length:N0} bytes, more than ", ex.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Nothing_at_the_path_is_no_text_and_a_file_there_is_its_text()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "texts.json");

        Assert.Null(ContentFiles.ReadTextIfThere(path));

        // The leading U+FEFF is written as a UTF-8 byte order mark, which the text read back must
        // not contain.
        File.WriteAllText(path, "\uFEFF{ \"a\": 1 }");
        Assert.Equal("{ \"a\": 1 }", ContentFiles.ReadTextIfThere(path));
    }

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; returns the FIFO a reader would wait on, if any.</summary>
    internal static string Make(string path, string kind)
    {
        switch (kind)
        {
            case "FIFO":
            case "link to a FIFO":
                return SpecialFiles.MakeFifo(path, kind);
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            default:
                // 1.1 GB, sparse: it costs no disk, and reading it would cost more memory than a test may use.
                using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    // 1100 * 1,048,576 is 1,153,433,600, the figure quoted in WrongEntries, so the
                    // two must change together. It is above both the 16 MB and the 64 MB limit.
                    stream.SetLength(1100L * 1024 * 1024);
                }

                return path;
        }
    }

    // The one problem loading the content gives.
    private static string Problem(string content, string path, string root)
    {
        // Scene and build loading collect problems in a list, which must hold exactly one here;
        // the libraries throw a ContentFileException whose message is the problem.
        switch (content)
        {
            case "scene":
                return Assert.Single(Assert.Throws<SceneFileException>(() => SceneFile.Load(path, Registry)).Problems);
            case "build":
                return Assert.Single(Assert.Throws<SceneFileException>(() => BuildTableFile.Load(path, Registry)).Problems);
            case "sound":
                return Assert.Throws<ContentFileException>(() => new SoundLibrary().LoadFolder(Path.Combine(root, "sounds"))).Message;
            default:
                return Assert.Throws<ContentFileException>(() => new SpriteLibrary().LoadFolder(Path.Combine(root, "sprites"))).Message;
        }
    }
}
