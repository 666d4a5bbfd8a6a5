using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sudsworks.App.Tests;

/// <summary>
/// An X server of a test's own (Xvfb, on a display number it picks itself from those free, so that such tests can
/// run side by side), with xdotool to play the user at it: pointer, buttons and keys through the server's own
/// test extension, as a device would give them.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, such as ":5".</summary>
    public string Name { get; }

    /// <summary>Starts a server with <see cref="CheckSceneRun.VirtualScreen"/> and returns once it is ready.</summary>
    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo(CheckSceneRun.FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])["-displayfd", "1", "-nolisten", "tcp", .. CheckSceneRun.VirtualScreen.Split(' ')])
        {
            start.ArgumentList.Add(arg);
        }

        Process server = Process.Start(start)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        Assert.True(int.TryParse(number, out _), $"Xvfb gave no display number ('{number}')");
        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>Stops the server under whatever is on it.</summary>
    public void Stop()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
        }
    }

    /// <summary>Runs xdotool with <paramref name="args"/> on this display and returns what it printed.</summary>
    public Task<string> XdotoolAsync(params string[] args) => ToolAsync("xdotool", args);

    /// <summary>Runs the X program <paramref name="tool"/> with <paramref name="args"/> on this display and returns what it printed.</summary>
    public async Task<string> ToolAsync(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(CheckSceneRun.FindOnPath(tool)!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Name;
        start.Environment["XAUTHORITY"] = null;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process program = Process.Start(start)!;
        Task<string> errors = program.StandardError.ReadToEndAsync();
        string output = await program.StandardOutput.ReadToEndAsync();
        await program.WaitForExitAsync();
        Assert.True(program.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {await errors}");
        return output;
    }

    /// <summary>
    /// Asks the window <paramref name="window"/> to close as a window manager does for its close button: the
    /// WM_DELETE_WINDOW message of the window's protocols, sent to the window itself.
    /// </summary>
    public void AskToClose(ulong window)
    {
        IntPtr connection = Xlib.XOpenDisplay(Name);
        Assert.True(connection != IntPtr.Zero, $"cannot connect to {Name}");
        try
        {
            var message = new Xlib.ClientMessage
            {
                Type = Xlib.ClientMessageType,
                Window = window,
                MessageType = Xlib.XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)Xlib.XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, Xlib.XSendEvent(connection, window, false, 0, ref message));
            Xlib.XFlush(connection);
        }
        finally
        {
            _ = Xlib.XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Starts openbox on this display and returns once it manages it (wmctrl finds it); it is stopped with the
    /// returned process. An openbox that ends at its very start (seen now and then on a loaded machine, while other
    /// servers and managers start beside it) is started again, up to three times in all, before the test fails with
    /// what it said.
    /// </summary>
    public async Task<Process> StartWindowManagerAsync()
    {
        var said = new System.Text.StringBuilder();
        for (int attempt = 1; ; attempt++)
        {
            var start = new ProcessStartInfo(CheckSceneRun.FindOnPath("openbox")!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["DISPLAY"] = Name;
            start.Environment["XAUTHORITY"] = null;
            Process manager = Process.Start(start)!;
            manager.OutputDataReceived += (_, line) => Note(said, attempt, line.Data);
            manager.ErrorDataReceived += (_, line) => Note(said, attempt, line.Data);
            manager.BeginOutputReadLine();
            manager.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!await ManagedAsync())
            {
                if (manager.HasExited)
                {
                    break;
                }

                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"openbox did not start managing the display:\n{Said(said)}");
                await Task.Delay(50);
            }

            if (!manager.HasExited)
            {
                return manager;
            }

            manager.WaitForExit();
            Note(said, attempt, $"(ended with exit code {manager.ExitCode})");
            manager.Dispose();
            Assert.True(attempt < 3, $"openbox ended at its start, three times:\n{Said(said)}");
            await Task.Delay(200);
        }
    }

    private static void Note(System.Text.StringBuilder said, int attempt, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (said)
        {
            said.Append(System.Globalization.CultureInfo.InvariantCulture, $"[{attempt}] {line}\n");
        }
    }

    private static string Said(System.Text.StringBuilder said)
    {
        lock (said)
        {
            return said.ToString();
        }
    }

    private async Task<bool> ManagedAsync()
    {
        var start = new ProcessStartInfo(CheckSceneRun.FindOnPath("wmctrl")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-m");
        start.Environment["DISPLAY"] = Name;
        start.Environment["XAUTHORITY"] = null;
        using Process wmctrl = Process.Start(start)!;
        Task<string> errors = wmctrl.StandardError.ReadToEndAsync();
        await wmctrl.StandardOutput.ReadToEndAsync();
        await errors;
        await wmctrl.WaitForExitAsync();
        return wmctrl.ExitCode == 0;
    }

    public void Dispose()
    {
        Stop();
        _server.WaitForExit(10_000);
        _server.Dispose();
    }
}

/// <summary>The few calls of the X library a test needs to be the window manager for a moment.</summary>
internal static class Xlib
{
    public const int ClientMessageType = 33;

    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    public static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref ClientMessage message);

    [DllImport("libX11.so.6")]
    public static extern int XFlush(IntPtr display);

    /// <summary>An XClientMessageEvent in the 192 bytes of an XEvent, as laid out on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    public struct ClientMessage
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public ulong Window;

        [FieldOffset(40)]
        public ulong MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public long Data0;
    }
}

/// <summary>Signals to the programs a test started.</summary>
internal static class ProcessSignals
{
    public const int Interrupt = 2;
    public const int Terminate = 15;
    public const int WindowChanged = 28;

    [DllImport("libc", EntryPoint = "kill")]
    public static extern int Send(int pid, int signal);
}

/// <summary>A test that starts an X server of its own: skipped, saying why, where Xvfb is not installed.</summary>
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (CheckSceneRun.FindOnPath("Xvfb") is null)
        {
            Skip = "Xvfb is not installed (apt-get install xvfb); this test starts an X server of its own";
        }
    }
}

/// <summary>
/// A test that plays the user at an X server of its own under a real window manager: skipped, saying why, without
/// Xvfb, xdotool, openbox or wmctrl.
/// </summary>
internal sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        string[] missing = [.. new[] { "Xvfb", "xdotool", "openbox", "wmctrl" }.Where(tool => CheckSceneRun.FindOnPath(tool) is null)];
        if (missing.Length > 0)
        {
            Skip = $"{string.Join(", ", missing)} not installed (apt-get install xvfb xdotool openbox wmctrl); this test plays at a window under a real window manager";
        }
    }
}

/// <summary>A test that plays the user at an X server of its own: skipped, saying why, without Xvfb or xdotool.</summary>
internal sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (CheckSceneRun.FindOnPath("Xvfb") is null || CheckSceneRun.FindOnPath("xdotool") is null)
        {
            Skip = "Xvfb or xdotool is not installed (apt-get install xvfb xdotool); this test clicks and types at a window of its own";
        }
    }
}
