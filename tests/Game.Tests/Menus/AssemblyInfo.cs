// The engine has one current world and the Lua system one state: tests that use them take turns, and each ends on
// the thread it began on (see OneThread).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
