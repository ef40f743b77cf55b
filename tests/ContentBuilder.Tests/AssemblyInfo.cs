// The builder makes the world's art inside an engine, and the engine's world is one per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
