using System.Security;
using Sudsworks.Platform.Storage;

namespace Sudsworks.App;

/// <summary>
/// A file the run writes for the user (the recording, the dump). Each is checked before the run starts, so that a
/// path that cannot be written is a wrong command line, said at once, rather than a failure after a whole run.
/// </summary>
internal static class OutputFile
{
    /// <summary>
    /// Why <paramref name="path"/> cannot be written, or null when it can. A missing folder is made; a file that is
    /// there is left as it is (the run replaces it at its end), and no file is left behind by the check. A file
    /// <paramref name="replacedWhole"/> (the dump) is written beside its place and renamed into it, so for one it is
    /// a new file beside it that must be possible.
    /// </summary>
    public static string? Problem(string path, bool replacedWhole = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or SecurityException)
        {
            return ex.Message;
        }

        if (Directory.Exists(full))
        {
            return "it is a folder";
        }

        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            // The system's own words for a path through a file ("already exists", "could not find a part of the
            // path") do not say what is wrong; the file in the way does.
            if (FileInTheWay(folder) is { } file)
            {
                return $"{file} is a file, not a folder";
            }

            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
            {
                return $"cannot make its folder: {ex.Message}";
            }
        }

        try
        {
            if (replacedWhole)
            {
                CrashSafeFile.CheckWritable(full);
                return null;
            }

            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            return ex.Message;
        }
    }

    // The nearest part of the folder's path that exists, when it is a file.
    private static string? FileInTheWay(string folder)
    {
        for (string? part = folder; !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                return part;
            }

            if (Directory.Exists(part))
            {
                return null;
            }
        }

        return null;
    }
}
