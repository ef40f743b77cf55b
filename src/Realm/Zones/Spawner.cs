using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.Realm.Zones;

/// <summary>Spawns monsters of one region, keeping up to its number alive.</summary>
public sealed class Spawner
{
    public required RegionData Region { get; init; }
    public required SpawnUnitAbilityData Ability { get; init; }
    public int Alive { get; set; }
    public long NextMS { get; set; }
}
