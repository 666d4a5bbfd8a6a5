using System.Globalization;
using System.Text;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Content;

/// <summary>
/// Reads the game's content files (the scene files and the build file, the game's config and texts, pictures,
/// sounds and the font) whole, once it is sure each is a regular file of a size the game can hold. What stands at
/// the path is asked before it is opened: a FIFO would hold the start for ever, waiting for a writer, and a device
/// may give bytes without end. A file over its kind's limit is refused before a byte of it is read, so that a huge
/// or sparse file ends the start with a message naming it rather than with the memory used up.
/// </summary>
public static class ContentFiles
{
    /// <summary>The most a scene file, the build file, the config or the texts may be: the shipped ones are a few kB.</summary>
    public const long MostTextBytes = 16L * 1024 * 1024;

    /// <summary>The most a picture, a sound or a font may be: the shipped ones are under 200 kB.</summary>
    public const long MostAssetBytes = 64L * 1024 * 1024;

    /// <summary>The text of the file at <paramref name="path"/>, UTF-8 unless a byte order mark says otherwise.</summary>
    /// <exception cref="ContentFileException">It is not a regular file, it is over <paramref name="mostBytes"/>, or it cannot be read.</exception>
    public static string ReadText(string path, long mostBytes = MostTextBytes)
    {
        byte[] bytes = ReadBytes(path, mostBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The text of the file at <paramref name="path"/>, or null when there is nothing there at all.</summary>
    /// <exception cref="ContentFileException">Something stands there that is not a regular file, it is too big, or it cannot be read.</exception>
    public static string? ReadTextIfThere(string path, long mostBytes = MostTextBytes) =>
        Check(path, mostBytes) == EntryType.Missing ? null : ReadText(path, mostBytes);

    /// <summary>The bytes of the file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentFileException">It is not a regular file, it is over <paramref name="mostBytes"/>, or it cannot be read.</exception>
    public static byte[] ReadBytes(string path, long mostBytes)
    {
        EntryType type = Check(path, mostBytes);
        if (type == EntryType.Missing)
        {
            throw new ContentFileException(path, "there is no such file");
        }

        // Where the system cannot be asked, an entry of length 0 may be a FIFO: there is nothing in it to read.
        if (type == EntryType.EmptyOrSpecial)
        {
            return [];
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > mostBytes)
            {
                throw TooBig(path, stream.Length, mostBytes);
            }

            // Read to the end, but never past the limit: the file may have grown since its length was asked.
            var read = new MemoryStream((int)stream.Length);
            byte[] block = new byte[81920];
            int got;
            while ((got = stream.Read(block, 0, (int)Math.Min(block.Length, mostBytes + 1 - read.Length))) > 0)
            {
                read.Write(block, 0, got);
                if (read.Length > mostBytes)
                {
                    throw TooBig(path, read.Length, mostBytes);
                }
            }

            return read.ToArray();
        }
        catch (Exception ex) when (ex is IOException and not ContentFileException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentFileException(path, ex.Message, ex);
        }
    }

    /// <summary>
    /// Makes sure that the entry at <paramref name="path"/> is a regular file of at most <paramref name="mostBytes"/>
    /// (or nothing at all), without opening it.
    /// </summary>
    /// <returns>What stands there: a file, nothing, or, where the system cannot say, an empty or special entry.</returns>
    /// <exception cref="ContentFileException">A folder, a FIFO, a device or a socket stands there, or a file that is too big.</exception>
    internal static EntryType Check(string path, long mostBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            // No file system has such a name, and the system would be asked about the path cut short at it.
            throw new ContentFileException(path.Replace("\0", "\\0", StringComparison.Ordinal), "a path cannot hold a NUL character");
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ContentFileException(path, ex.Message, ex);
        }

        EntryType type = EntryTypes.Of(full);
        string? wrong = type switch
        {
            EntryType.Folder => "it is a folder, not a file",
            EntryType.EmptyOrSpecial => null,
            _ when EntryTypes.NotARegularFile(type) is { } what => $"it is {what}, not a regular file",
            _ => null,
        };
        if (wrong is not null)
        {
            throw new ContentFileException(path, wrong);
        }

        if (type == EntryType.File && LengthOf(full) is long length && length > mostBytes)
        {
            throw TooBig(path, length, mostBytes);
        }

        return type;
    }

    /// <summary>
    /// Checks a file that is read later, or only in part (a picture's size now, the whole picture when it is first
    /// drawn), so that a wrong one is said when the content loads.
    /// </summary>
    /// <exception cref="ContentFileException">It is not a regular file, or it is over <paramref name="mostBytes"/>.</exception>
    public static void CheckFile(string path, long mostBytes)
    {
        if (!CheckIfThere(path, mostBytes))
        {
            throw new ContentFileException(path, "there is no such file");
        }
    }

    /// <summary>Like <see cref="CheckFile"/>, for a file that may be missing: false when nothing stands there.</summary>
    /// <exception cref="ContentFileException">Something stands there that is not a regular file, or it is over <paramref name="mostBytes"/>.</exception>
    public static bool CheckIfThere(string path, long mostBytes) => Check(path, mostBytes) != EntryType.Missing;

    // Null when the length cannot be asked; opening the file will then fail and say why.
    private static long? LengthOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static ContentFileException TooBig(string path, long length, long mostBytes) =>
        new(path, string.Create(
            CultureInfo.InvariantCulture,
            $"it is {length:N0} bytes, more than the {mostBytes / (1024 * 1024)} MB ({mostBytes:N0} bytes) a file of its kind may be"));
}
