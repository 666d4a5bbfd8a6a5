using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// What happens when the X server goes away under the open window (it was stopped, or the session ended). The X
/// library finds out inside whichever of its calls next talks to the server, and calls its fatal I/O error handler,
/// whose default ends the process on the spot with exit code 1. While <see cref="Watch"/> is in force, a handler of
/// ours runs instead: it runs the run's own ending (the log line, the recording's end line, the dump), then ends the
/// process with <see cref="ExitCode"/>. It cannot go back to the game: the X library ends the process when such a
/// handler returns, and the window and its OpenGL context are gone anyway.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    /// <summary>The process's exit code when the display went away.</summary>
    public const int ExitCode = 7;

    private static Action? _ending;
    private static int _handling;

    /// <summary>Puts the handler in place (X11 systems only) until the result is disposed; <paramref name="ending"/> runs in it.</summary>
    public static IDisposable Watch(Action? ending)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Restore(IntPtr.Zero, installed: false);
        }

        _ending = ending;
        IntPtr previous = XSetIOErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, int>)&OnFatalIoError);
        return new Restore(previous, installed: true);
    }

    [UnmanagedCallersOnly]
    private static int OnFatalIoError(IntPtr display)
    {
        // Only once: the ending must not start over if something in it, or in the libraries' own exit code, meets
        // the dead connection again.
        if (Interlocked.Exchange(ref _handling, 1) == 0)
        {
            try
            {
                _ending?.Invoke();
            }
#pragma warning disable CA1031 // Nothing may escape into the X library; the process ends just below either way.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                try
                {
                    Console.Error.WriteLine($"sudsworks: the display went away, and ending the run failed: {ex.Message}");
                }
                catch (IOException)
                {
                    // Nowhere left to say it.
                }
            }
        }

        // _exit, not exit: the handlers of the window, OpenGL and sound libraries that exit would run still talk to
        // the display that is gone. Everything of ours is on the disk already: every file is flushed as it is written.
        ExitNow(ExitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int status);

    private sealed class Restore(IntPtr previous, bool installed) : IDisposable
    {
        private bool _done = !installed;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            XSetIOErrorHandler(previous);
            _ending = null;
        }
    }
}
