namespace Quellhaven.Realm.Tests;

// The zone data factory is one per process: the zone tests run one at a time.
[CollectionDefinition("Zones", DisableParallelization = true)]
public sealed class ZoneCollection
{
}
