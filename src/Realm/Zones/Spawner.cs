using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.Realm.Zones;

/// <summary>Spawns monsters of one region, keeping up to its number alive.</summary>
public sealed class Spawner
{
    public required RegionData Region { get; init; }
    public required SpawnUnitAbilityData Ability { get; init; }
    public int Alive { get; set; }
    /// <summary>How long after one goes the next comes; the realm's monster respawn time unless set.</summary>
    public int? RespawnMS { get; init; }
    public long NextMS { get; set; }
}
