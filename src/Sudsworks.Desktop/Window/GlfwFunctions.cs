using System.Runtime.InteropServices;
using Raylib_cs;
using Sudsworks.Desktop.Os;

namespace Sudsworks.Desktop.Window;

/// <summary>
/// Functions of the window toolkit inside the window library, which the library uses but does not export: its
/// input callbacks (to see every button and key event, not only the state once a frame), its full-screen switch at
/// a monitor's own mode, the monitor's work area and the window's frame for placing the window, and its X connection
/// and X window, for the window manager's own state of the window. They are found
/// through the library's full symbol table, on Linux, where the library ships with one; elsewhere, or for a library
/// without one, <see cref="Find"/> gives null and the window does without.
/// </summary>
internal sealed unsafe partial class GlfwFunctions
{
    public const int DontCare = -1;

    public const int Release = 0;
    public const int Press = 1;

    public const int AltModifier = 0x0004;

    // An exported function of the library, whose place in the symbol table gives where the library is loaded.
    private const string Anchor = "InitWindow";

    private static readonly string[] Names =
    [
        "glfwGetCurrentContext",
        "glfwSetMouseButtonCallback",
        "glfwSetKeyCallback",
        "glfwGetMonitors",
        "glfwGetVideoMode",
        "glfwGetWindowMonitor",
        "glfwSetWindowMonitor",
        "glfwGetMonitorWorkarea",
        "glfwGetWindowFrameSize",
        "glfwGetWindowPos",
        "glfwGetWindowSize",
        "glfwGetX11Display",
        "glfwGetX11Window",
    ];

    private GlfwFunctions(IntPtr loadBase, Dictionary<string, ulong> offsets)
    {
        IntPtr At(string name) => loadBase + (nint)offsets[name];
        GetCurrentContext = (delegate* unmanaged[Cdecl]<IntPtr>)At("glfwGetCurrentContext");
        SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetMouseButtonCallback");
        SetKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)At("glfwSetKeyCallback");
        GetMonitors = (delegate* unmanaged[Cdecl]<int*, IntPtr*>)At("glfwGetMonitors");
        GetVideoMode = (delegate* unmanaged[Cdecl]<IntPtr, VideoMode*>)At("glfwGetVideoMode");
        GetWindowMonitor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)At("glfwGetWindowMonitor");
        SetWindowMonitor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, int, void>)At("glfwSetWindowMonitor");
        GetMonitorWorkarea = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)At("glfwGetMonitorWorkarea");
        GetWindowFrameSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)At("glfwGetWindowFrameSize");
        GetWindowPos = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)At("glfwGetWindowPos");
        GetWindowSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)At("glfwGetWindowSize");
        GetX11Display = (delegate* unmanaged[Cdecl]<IntPtr>)At("glfwGetX11Display");
        GetX11Window = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)At("glfwGetX11Window");
    }

    /// <summary>The toolkit's window of the open game window (its current context): what every window function takes.</summary>
    public IntPtr Window => GetCurrentContext();

    public delegate* unmanaged[Cdecl]<IntPtr> GetCurrentContext { get; }

    /// <summary>(window, callback) → the callback it replaces.</summary>
    public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetMouseButtonCallback { get; }

    /// <summary>(window, callback) → the callback it replaces.</summary>
    public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> SetKeyCallback { get; }

    public delegate* unmanaged[Cdecl]<int*, IntPtr*> GetMonitors { get; }

    public delegate* unmanaged[Cdecl]<IntPtr, VideoMode*> GetVideoMode { get; }

    public delegate* unmanaged[Cdecl]<IntPtr, IntPtr> GetWindowMonitor { get; }

    /// <summary>(window, monitor or none for a window, x, y, width, height, refresh rate).</summary>
    public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, int, void> SetWindowMonitor { get; }

    public delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void> GetMonitorWorkarea { get; }

    /// <summary>(window, left, top, right, bottom): the window manager's frame around the window's content.</summary>
    public delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void> GetWindowFrameSize { get; }

    public delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> GetWindowPos { get; }

    public delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> GetWindowSize { get; }

    /// <summary>The toolkit's connection to the X server.</summary>
    public delegate* unmanaged[Cdecl]<IntPtr> GetX11Display { get; }

    /// <summary>(window) → the X window that shows it.</summary>
    public delegate* unmanaged[Cdecl]<IntPtr, nuint> GetX11Window { get; }

    /// <summary>
    /// Finds the functions once the window is open; null, with the reason, where they cannot be found for sure:
    /// every one must be in the symbol table of the very file that is loaded, at a place that agrees with where
    /// the system loaded it, and the toolkit's current window must be the game's.
    /// </summary>
    public static GlfwFunctions? Find(out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "not on Linux";
            return null;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, Anchor, out IntPtr anchor))
        {
            problem = "the window library is not loaded";
            return null;
        }

        if (!TryLocate(anchor, out string? path, out IntPtr loadedAt))
        {
            problem = "the window library's file is not known";
            return null;
        }

        Dictionary<string, ulong> offsets = ElfSymbols.FunctionOffsets(path, [.. Names, Anchor]);
        if (!offsets.TryGetValue(Anchor, out ulong anchorOffset) || Names.Any(name => !offsets.ContainsKey(name)))
        {
            problem = $"{path} has no full symbol table";
            return null;
        }

        IntPtr loadBase = anchor - (nint)anchorOffset;
        if (loadBase != loadedAt)
        {
            problem = $"the symbol table of {path} does not match the loaded library";
            return null;
        }

        var functions = new GlfwFunctions(loadBase, offsets);
        if (functions.Window == IntPtr.Zero || functions.Window != (IntPtr)Raylib.GetWindowHandle())
        {
            problem = "the toolkit's window is not the game's";
            return null;
        }

        problem = "";
        return functions;
    }

    private static bool TryLocate(IntPtr address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? path, out IntPtr loadedAt)
    {
        path = null;
        loadedAt = IntPtr.Zero;
        SharedObjectInfo info;
        try
        {
            if (DlAddr(address, out info) == 0)
            {
                return false;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // Before glibc 2.34 the dynamic loader's functions were a library of their own.
            try
            {
                if (DlAddrOlder(address, out info) == 0)
                {
                    return false;
                }
            }
            catch (DllNotFoundException)
            {
                return false;
            }
        }

        path = Marshal.PtrToStringUTF8(info.FileName);
        loadedAt = info.Base;
        return !string.IsNullOrEmpty(path) && loadedAt != IntPtr.Zero;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(IntPtr address, out SharedObjectInfo info);

    [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
    private static partial int DlAddrOlder(IntPtr address, out SharedObjectInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct SharedObjectInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    /// <summary>A monitor's video mode, as the toolkit describes it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct VideoMode
    {
        public int Width;
        public int Height;
        public int RedBits;
        public int GreenBits;
        public int BlueBits;
        public int RefreshRate;
    }
}
