// The game's scripts share static fields (counters, flags, the keepers' instances); tests that run side by side
// would see each other's values, so this assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
