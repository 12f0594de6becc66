// Each test builds its own world and the engine keeps no per-world state in statics, so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = -1)]
