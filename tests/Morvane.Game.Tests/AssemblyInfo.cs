// The game's service registry is static, as the game is one process; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
