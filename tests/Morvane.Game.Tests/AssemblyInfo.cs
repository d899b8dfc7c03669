// Every test builds its own world, and the game keeps nothing in statics, so the tests run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
