// The display driver is one per process, so tests that install one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
