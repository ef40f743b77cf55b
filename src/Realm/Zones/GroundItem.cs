using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

/// <summary>An item lying in a zone.</summary>
public sealed class GroundItem
{
    public required uint Id { get; init; }
    public required ItemTemplate Template { get; init; }
    public required int BagTemplate { get; init; }
    public required uint Count { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Direction { get; init; }
    public long ExpiresMS { get; init; }
    public uint PickedBy { get; set; }

    /// <summary>Laid down by the map rather than left by a kill: it never expires, and a pick gives what the catch table says.</summary>
    public bool Placed { get; init; }
}
