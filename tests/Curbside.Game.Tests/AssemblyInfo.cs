// Game code keeps per-scene singletons in statics; tests run one at a time so worlds never meet.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
