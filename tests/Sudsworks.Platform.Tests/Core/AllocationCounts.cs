namespace Sudsworks.Platform.Tests.Core;

/// <summary>
/// The tests that count the bytes a stretch of work allocates, run on their own after the others: a garbage
/// collection that another test's allocations set off moves the counts, and the tests that play long random runs
/// allocate enough to set off collections all the time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
