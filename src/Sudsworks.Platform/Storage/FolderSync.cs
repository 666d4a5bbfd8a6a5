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

    public static void Flush(string folder)
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            int descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            _ = Sync(descriptor);
            _ = Close(descriptor);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
