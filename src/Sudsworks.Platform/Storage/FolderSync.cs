using System.Runtime.InteropServices;

namespace Sudsworks.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so that a file just renamed into it is still there after a power cut.
/// .NET will not open a folder as a file, so on Unix the C library is asked directly; where that cannot be done
/// (Windows, a file system that does not sync folders) nothing happens: at worst a power cut brings back the
/// previous file, which is whole too.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    private static bool _unavailable = OperatingSystem.IsWindows();

    /// <summary>Flushes <paramref name="folder"/>'s entries; false when they could not be (see above).</summary>
    public static bool Flush(string folder)
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            int descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return false;
            }

            // Closed whether or not the flush worked: a descriptor left open with every save would, some
            // thousand saves on, leave none for the next file to be opened.
            bool flushed = Sync(descriptor) == 0;
            _ = Close(descriptor);
            return flushed;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
