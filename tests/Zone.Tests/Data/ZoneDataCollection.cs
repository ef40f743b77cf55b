namespace Quellhaven.Zone.Tests.Data;

/// <summary>The data factory and the serial counter are process-wide, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ZoneDataCollection
{
    public const string Name = "Zone data factory";
}
