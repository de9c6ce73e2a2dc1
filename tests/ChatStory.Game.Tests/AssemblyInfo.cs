// The game's singletons and stores are process-wide, as in the shipped game, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
