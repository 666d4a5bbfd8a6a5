using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// The C library's allocator on Linux keeps an arena of its own for each thread that allocates at the same time as
/// another, up to eight per core, and keeps what is freed in each for that thread's next allocation. The pictures
/// are drawn on every core at once, in native memory, and freed once they are on the graphics card, so each
/// drawing thread would hold an arena of freed pictures for the rest of the run. Two arenas hold the drawing as
/// fast (the drawing itself is most of its time) and keep a few MiB less resident at 1280x720, more at larger sizes.
/// </summary>
internal static partial class MallocArenas
{
    /// <summary>The arenas the allocator may keep: the main one and one more.</summary>
    public const int Most = 2;

    // mallopt's parameter for the most arenas (M_ARENA_MAX in malloc.h).
    private const int ArenaMaxParameter = -8;

    /// <summary>Limits the arenas to <see cref="Most"/>, before the threads that draw pictures start; elsewhere than Linux, nothing.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            // A C library without this parameter (musl's) takes it and does nothing; the return value says no more.
            _ = SetAllocatorOption(ArenaMaxParameter, Most);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without mallopt at all: its own arenas, as they are.
        }
    }

    /// <summary>
    /// Gives the pages the allocator holds free in its arenas back to the system (after pictures are freed in a
    /// batch, which the arenas would otherwise keep for the rest of the run); elsewhere than Linux, nothing.
    /// </summary>
    public static void GiveBackFree()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without malloc_trim (musl's): it gives back what it frees by itself.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetAllocatorOption(int parameter, int value);
}
