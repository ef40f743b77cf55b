// The event engine's broker is one per process, so sessions of parallel tests would hear each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
