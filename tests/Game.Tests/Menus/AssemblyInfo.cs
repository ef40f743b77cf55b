// The engine has one current world and the Lua system one state: tests that use them take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
