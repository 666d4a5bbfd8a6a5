using System.Globalization;
using System.Security;
using System.Text;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// Writes every file the game keeps so that a crash or power cut at any moment leaves the old file or the new one,
/// never half of either, and sets damaged files aside rather than losing them. The new content goes to a temporary
/// file beside the target (<c>NAME.tmp-PID-UNIQUE</c>), is flushed to the disk, and is renamed over the target; then
/// the folder is flushed too, so that the rename itself survives a power cut. The target itself is never opened: the
/// rename replaces whatever entry stands there (a link, a FIFO) rather than writing through it.
/// </summary>
public static class CrashSafeFile
{
    private const string TemporaryInfix = ".tmp-";
    private const string DamagedInfix = ".damaged-";

    // The longest name most file systems take, in bytes of UTF-8.
    private const int MaxNameBytes = 255;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>, creating its folder if needed.</summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        byte[] bytes = content.ToArray();
        Write(path, stream => stream.Write(bytes));
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="writeContent"/> writes into the stream it is given,
    /// creating its folder if needed: for content made as it is written, such as a dump of the world. Whatever
    /// <paramref name="writeContent"/> throws (a full disk, or a failure of its own) leaves the old file as it was.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Write(string path, Action<Stream> writeContent)
    {
        ArgumentNullException.ThrowIfNull(writeContent);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{full}' has no folder to write in");

        string temporary = TemporaryPath(full, folder);
        try
        {
            Directory.CreateDirectory(folder);
            WriteNew(temporary, writeContent);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        FolderSync.Flush(folder);
    }

    // Unbuffered: what is written goes to the file at once, and a write that fails leaves nothing behind in a
    // buffer for the close to try again and fail with once more.
    private static void WriteNew(string path, Action<Stream> writeContent)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            writeContent(stream);
            stream.Flush(flushToDisk: true);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw FileSizeLimit.Exceeded(path, ex);
        }
    }

    /// <summary>
    /// Makes and removes an empty temporary file beside <paramref name="path"/>, as a write does, and creates its
    /// folder if needed: so that a file to be written at the end of a run is known at its start to be writable.
    /// </summary>
    /// <exception cref="IOException">Its folder cannot take a new file.</exception>
    /// <exception cref="UnauthorizedAccessException">Its folder may not be written.</exception>
    public static void CheckWritable(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{full}' has no folder to write in");
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPath(full, folder);
        new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
        File.Delete(temporary);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files a crash left in <paramref name="folder"/>: those of <paramref name="fileName"/>,
    /// or of every file when it is null. A temporary file only replaces its target once it is complete, so any still
    /// lying around hold nothing worth keeping. A store calls this when it opens its folder; a folder that is missing
    /// or cannot be listed is passed over (it shows, and is logged, when the file is read or written).
    /// </summary>
    public static void DeleteLeftovers(string folder, string? fileName = null)
    {
        string prefix = (fileName ?? string.Empty) + TemporaryInfix;
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }

            foreach (string path in Directory.EnumerateFiles(folder, fileName is null ? "*" + TemporaryInfix + "*" : prefix + "*"))
            {
                // The search pattern is looser than it looks on some systems (8.3 names), so the name is checked again.
                string name = Path.GetFileName(path);
                if (fileName is null ? name.Contains(TemporaryInfix, StringComparison.Ordinal) : name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
        }
    }

    /// <summary>
    /// Says why what stands at <paramref name="path"/> cannot be read as a stored file, without opening it: a folder,
    /// a FIFO, a device, a socket, a link to nothing. Null when nothing is there (a first start), when it is a regular
    /// file or a link to one, and when it cannot even be looked at (opening it then fails, and says why). A reader
    /// asks before it opens: a FIFO opened for reading holds the game until something writes to it, which nothing
    /// ever does. A link to nothing is not a first start: the file it stood for is somewhere not there now, and the
    /// link is set aside like any damaged file rather than silently replaced by the next save.
    /// </summary>
    public static string? NotAFile(string path) => EntryTypes.Of(Path.GetFullPath(path)) switch
    {
        EntryType.DanglingLink => $"it is a link to '{LinkTarget(path)}', which is not there",
        EntryType.Folder => "it is a folder, not a file",
        EntryType type when EntryTypes.NotARegularFile(type) is { } what => $"it is {what}, not a regular file",
        _ => null,
    };

    /// <summary>
    /// Moves a damaged file (or a folder standing where the file should be) out of the way, so that the next write
    /// can replace it, and logs one error line with <paramref name="problem"/> and <paramref name="outcome"/>. It is
    /// kept, never deleted: it may hold a child's progress someone wants back by hand. It is renamed to
    /// <c>NAME.damaged-YYYYMMDD-HHMMSS</c> in local time, with <c>-2</c>, <c>-3</c> and so on when that is taken, never
    /// over an earlier one.
    /// </summary>
    /// <param name="path">The damaged file.</param>
    /// <param name="problem">What is wrong with it, for the log.</param>
    /// <param name="outcome">What happens now, for the log: for example "play starts with empty settings".</param>
    /// <param name="log">Where the line goes.</param>
    /// <returns>Where the file went, or null when it could not be moved (and stays where it is).</returns>
    public static string? SetAside(string path, string problem, string outcome, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string full = Path.GetFullPath(path);
        string? movedTo = TryMoveAside(full, out string failure);
        log.Error(movedTo is not null
            ? $"'{full}' is damaged ({problem}); moved it to '{movedTo}'; {outcome}."
            : $"'{full}' is damaged ({problem}) and could not be moved aside ({failure}); {outcome}.");
        return movedTo;
    }

    private static string? TryMoveAside(string path, out string failure)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = path + DamagedInfix + stamp + (attempt == 1 ? string.Empty : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                failure = string.Empty;
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // The name was taken between the look and the move: the next one is tried.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
            {
                failure = ex.Message;
                return null;
            }
        }

        failure = "every name for it is taken";
        return null;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            return null;
        }
    }

    // The temporary file must be in the target's folder: a rename across file systems would be a copy, which could
    // be cut short. The process id tells whose it was; the random part keeps apart writers of one file in one
    // process. A target name too long to take the suffix (a dump's, say) is cut short first.
    private static string TemporaryPath(string full, string folder)
    {
        string suffix = string.Create(CultureInfo.InvariantCulture, $"{TemporaryInfix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        string name = Path.GetFileName(full);
        while (name.Length > 0 && Encoding.UTF8.GetByteCount(name) + suffix.Length > MaxNameBytes)
        {
            name = name[..^(char.IsLowSurrogate(name[^1]) && name.Length > 1 ? 2 : 1)];
        }

        return Path.Combine(folder, name + suffix);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            // Left for the next start to clean up.
        }
    }
}
