// The engine has one current world; tests that make hosts take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
