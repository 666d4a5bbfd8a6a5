namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// Counts the bytes a stretch of work allocates on the calling thread. The runtime's per-thread count is exact only
/// while no garbage collection runs: a collection started by another thread (tests run side by side) retires this
/// thread's allocation buffer and can add up to a buffer's unused part to the count, a few kilobytes nobody
/// allocated. On a busy machine collections overlap nearly every stretch, so a stretch that shows nothing is no
/// longer waited for: the stretch is run up to <c>tries</c> times and the least count is the count. The noise only
/// ever adds bytes, and work that does allocate allocates in every stretch, so it shows in the least count all the
/// same.
/// </summary>
internal static class QuietAllocations
{
    public static long Count(Action work, int tries = 5)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < tries && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
