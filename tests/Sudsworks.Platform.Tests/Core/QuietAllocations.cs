namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// Counts the bytes a stretch of work allocates on the calling thread. The runtime's per-thread count is exact only
/// while the collector leaves the thread alone: a collection started by another thread (tests run side by side)
/// retires this thread's allocation buffer and can add up to a buffer's unused part to the count, a few kilobytes
/// nobody allocated. A background collection does so at its pauses too, and it is counted only once, when it
/// begins: one that began before the stretch moves the count inside it with no collection counted there. So a
/// stretch that a collection or a collector's pause overlapped is run again, up to <c>tries</c> times, and the first
/// quiet stretch is the count. On a busy machine collections may overlap every stretch: then the least count is the
/// count, since the noise only ever adds bytes. Work that does allocate still shows in every stretch.
/// </summary>
internal static class QuietAllocations
{
    public static long Count(Action work, int tries = 5)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < tries && least > 0; attempt++)
        {
            int collections = GC.CollectionCount(0);
            TimeSpan paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections && GC.GetTotalPauseDuration() == paused)
            {
                return allocated;
            }

            least = Math.Min(least, allocated);
        }

        return least;
    }
}
