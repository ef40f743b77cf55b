using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

/// <summary>A buff on a unit: who laid it, until when, and how many times over.</summary>
public sealed class ActiveBuff
{
    public required BuffTemplate Template { get; init; }
    public required uint Sender { get; init; }
    public long StartMS { get; set; }
    public long EndMS { get; set; }
    public long NextHitMS { get; set; }
    public byte Overlay { get; set; } = 1;
}
