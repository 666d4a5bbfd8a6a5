using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Clears the frame to a colour, and only the colour: the window library's clear also clears the depth buffer,
/// which 2D drawing never reads, and a software driver spends a pass over the whole window on it (a tenth of a
/// 1280x720 frame). The OpenGL library's own clear is taken from the system's OpenGL library; where it cannot be
/// found, the window library's clear does.
/// </summary>
internal static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    /// <summary>Clears the frame being drawn; call it before anything is drawn in the frame.</summary>
    public static void Clear(Color colour)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }

        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(ColourBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glClear", out IntPtr clear)
            ? (delegate* unmanaged<uint, void>)clear
            : null;
    }
}
