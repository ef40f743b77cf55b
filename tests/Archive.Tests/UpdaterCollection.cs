namespace Quellhaven.Archive;

// An updater takes the process-wide driver and logger factory when it is made, and some tests swap those for
// their own while they make one: the tests that make updaters run one at a time.
[CollectionDefinition(Name)]
public sealed class UpdaterCollection
{
    public const string Name = "Updaters";
}
