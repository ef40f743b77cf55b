// The engine has one current world, and the driver, the bundle manager and the caches are process-wide: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
