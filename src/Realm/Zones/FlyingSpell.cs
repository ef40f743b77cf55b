using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

/// <summary>A spell in the air or on the ground that still has hits to give.</summary>
public sealed class FlyingSpell
{
    public required uint Id { get; init; }
    public required SpellTemplate Template { get; init; }
    public required uint Caster { get; init; }
    public required int Power { get; init; }
    public AttackProp? Attack { get; init; }
    public uint Target { get; init; }
    public float X { get; set; }
    public float Y { get; set; }
    public float GoalX { get; set; }
    public float GoalY { get; set; }
    public long EndMS { get; init; }
    public long NextHitMS { get; set; }
    /// <summary>Whether a seeker has found its foe and struck.</summary>
    public bool Struck { get; set; }
}
