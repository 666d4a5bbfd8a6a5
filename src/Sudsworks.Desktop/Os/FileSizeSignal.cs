using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// SIGXFSZ: the system sends it to a process that writes past its file size limit (<c>ulimit -f</c>), and its own
/// handling ends the process on the spot, with no log line, the recording cut off in the middle of a line and no
/// dump. Handled, it does nothing, and the write that went past the limit fails with an error instead, which every
/// writer of the game's files already takes as it takes a full disk: the log goes on without its file, the
/// recording stops, the dump is reported as not saved, and the game goes on.
/// </summary>
internal static class FileSizeSignal
{
    // The same number on Linux and macOS; the runtime takes a signal it has no name for by its number.
    private const PosixSignal ExceededFileSize = (PosixSignal)25;

    /// <summary>Handles SIGXFSZ until disposed; null on Windows, which has no such signal.</summary>
    public static IDisposable? Handle()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        return PosixSignalRegistration.Create(ExceededFileSize, static context => context.Cancel = true);
    }
}
