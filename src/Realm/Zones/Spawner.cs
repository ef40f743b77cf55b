using Halvorin.GameData.Data;
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Quellhaven.Realm.Zones;

/// <summary>Spawns monsters of one region, keeping up to its number alive.</summary>
public sealed class Spawner
{
    public required RegionData Region { get; init; }
    public required SpawnUnitAbilityData Ability { get; init; }
    public int Alive { get; set; }
    public long NextMS { get; set; }
}
