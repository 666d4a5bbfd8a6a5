using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// The Windows build is a windowed program, so that starting the game from the Start menu opens no console window
/// beside it (one that a child could close, taking the game with it). Started from a command prompt it writes to
/// that prompt's console all the same, where it has no output of its own (redirected output stays where it goes).
/// </summary>
internal static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const int ParentProcess = -1;

    /// <summary>Before anything is written: borrows the console of the program that started this one, if it has one.</summary>
    public static void UseParentsConsole()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        IntPtr output = GetStdHandle(StandardOutput);
        if (output == IntPtr.Zero || output == new IntPtr(-1))
        {
            // Fails, harmlessly, when the parent has no console (the Start menu, Explorer).
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
