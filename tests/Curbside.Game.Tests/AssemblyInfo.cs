// Each test builds its own world, and the game's singletons live in the world (World.Current), so test
// classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = -1)]
