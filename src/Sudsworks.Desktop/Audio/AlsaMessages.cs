using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints a screenful of configuration complaints to standard error on a machine
/// without a sound card, before the game can say in one line that it plays silently. Those messages go through
/// a handler that can be replaced; this one drops them.
/// </summary>
internal static partial class AlsaMessages
{
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            // The handler is called with further arguments after these (a format's values); it reads none of them,
            // which the C calling convention allows.
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            _ = set(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
