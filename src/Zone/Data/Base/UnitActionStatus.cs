namespace Halvorin.GameData.Data;

/// <summary>The action state of a unit.</summary>
public enum UnitActionStatus : byte
{
    Pause = 0, Idle = 1, Move = 2, Skill = 3, Damage = 4, Dead = 5, Stun = 6, Pick = 7, Chaos = 8, Escape = 9, Ride = 10,
    Spawn = 100, Rebirth = 101, NA = 255,
}
