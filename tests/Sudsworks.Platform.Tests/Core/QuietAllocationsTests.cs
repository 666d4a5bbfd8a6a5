using System.Runtime;
using System.Runtime.CompilerServices;

namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// The collections these tests start would move the counts of other tests' stretches (each of which is then run
/// again), so they run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietAllocationsCollection
{
    public const string Name = "collections started on purpose";
}

[Collection(QuietAllocationsCollection.Name)]
public sealed class QuietAllocationsTests
{
    // A background collection runs beside the program and is counted once, when it begins. One that began before a
    // stretch and pauses the program inside it retires the thread's allocation buffer there, which moves the
    // thread's count by the buffer's unused part: that stretch is not quiet, though no collection was counted in it.
    [Fact]
    public void A_stretch_that_a_background_collection_pauses_in_is_run_again()
    {
        Assert.True(
            GCSettings.LatencyMode == GCLatencyMode.Interactive,
            $"the test host runs without background collections (latency mode {GCSettings.LatencyMode})");

        // Enough live objects that marking them takes the collection a while.
        var live = new object[1_000_000];
        for (int i = 0; i < live.Length; i++)
        {
            live[i] = new object[1];
        }

        // A collection can also make its last pause before the stretch begins and be over only inside it; such a
        // round proves nothing and does not count.
        int overlapped = 0;
        for (int round = 0; round < 20 && overlapped < 3; round++)
        {
            var collection = new BackgroundCollection();
            if (!collection.StillRunning)
            {
                collection.WaitUntilOver();
                continue;
            }

            AllocateOne();
            int stretches = 0;
            long allocated = QuietAllocations.Count(() =>
            {
                // The first stretch waits until the collection is over; the ones after it have nothing to do.
                if (stretches++ == 0)
                {
                    collection.WaitUntilOver();
                }
            });

            Assert.Equal(0, allocated);
            overlapped += stretches > 1 ? 1 : 0;
        }

        Assert.True(overlapped == 3, $"{overlapped} of 20 collections paused inside a stretch, or a stretch they paused in was taken as quiet");
        GC.KeepAlive(live);
    }

    [Fact]
    public void Work_that_allocates_is_counted()
    {
        object? kept = null;

        long allocated = QuietAllocations.Count(() => kept = new byte[1000]);

        Assert.InRange(allocated, 1000, 1100);
        GC.KeepAlive(kept);
    }

    // So that the thread's allocation buffer has room left for the collection to retire.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AllocateOne() => GC.KeepAlive(new object());

    /// <summary>
    /// A background collection begun by another thread (or one already under way, which a request for another
    /// leaves to finish). A collection that had to be a blocking one is over by the time the constructor returns.
    /// </summary>
    private sealed class BackgroundCollection
    {
        // A watchdog only: a collection of the test's heap takes milliseconds.
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

        private readonly long _lastBackground;
        private readonly long _lastBlocking;
        private readonly Thread _thread;
        private int _asked;
        private int _over;

        public BackgroundCollection()
        {
            _lastBackground = GC.GetGCMemoryInfo(GCKind.Background).Index;
            _lastBlocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            int began = GC.CollectionCount(2);
            _thread = new Thread(() =>
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                Volatile.Write(ref _asked, 1);

                // The memory info allocates, so it is read here, never on the measured thread, and not too often.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!Over() && waited.Elapsed < Patience)
                {
                    Thread.Sleep(1);
                }

                Volatile.Write(ref _over, 1);
            })
            {
                IsBackground = true,
            };
            _thread.Start();
            while (GC.CollectionCount(2) == began && Volatile.Read(ref _asked) == 0)
            {
                Thread.Yield();
            }
        }

        /// <summary>Not over yet; asked before the stretch, as it allocates.</summary>
        public bool StillRunning => !Over();

        public void WaitUntilOver()
        {
            while (Volatile.Read(ref _over) == 0)
            {
                Thread.Yield();
            }

            _thread.Join();
        }

        private bool Over() =>
            GC.GetGCMemoryInfo(GCKind.Background).Index != _lastBackground || GC.GetGCMemoryInfo(GCKind.FullBlocking).Index != _lastBlocking;
    }
}
