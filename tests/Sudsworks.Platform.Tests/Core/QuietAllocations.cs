namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// Counts the bytes a stretch of work allocates on the calling thread. The runtime's per-thread count is exact only
/// while no garbage collection runs: a collection started by another thread (tests run side by side) retires this
/// thread's allocation buffer and can move the count by up to a buffer's unused part, a few kilobytes nobody
/// allocated. So a stretch that a collection overlapped is run again, up to <c>tries</c> times, and so is one that
/// allocated: something that happens once (a first use somewhere in the runtime) is not what is counted. The count
/// is the smallest of the quiet stretches. Work that does allocate, frame after frame, still shows in every stretch.
/// </summary>
internal static class QuietAllocations
{
    public static long Count(Action work, int tries = 5)
    {
        long allocated = 0;
        long smallestQuiet = long.MaxValue;
        for (int attempt = 0; attempt < tries; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                smallestQuiet = Math.Min(smallestQuiet, allocated);
                if (smallestQuiet == 0)
                {
                    return 0;
                }
            }
        }

        // Every stretch overlapped a collection: report the last count as it is.
        return smallestQuiet == long.MaxValue ? allocated : smallestQuiet;
    }
}
