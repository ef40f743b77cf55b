/// <summary>What a floating number shows; ENEMY is over any unit but the player's own actor, SELF over it.</summary>
public enum BattleNumberType
{
    ENEMY_DAMAGE = 0,
    ENEMY_CRIT = 1,
    ENEMY_RECOVER = 2,
    ENEMY_BLOCK = 3,
    SELF_DAMAGE = 4,
    SELF_CRIT = 5,
    SELF_RECOVER = 6,
    SELF_BLOCK = 7,
    STATE = 10,
    DODGE = 11,
    ABSORB = 12,
    IMMUNITY = 13,
    IRONMAIDEN = 14,
    POISON = 15,
    ATK_UP = 16,
    EXP = 100,
    COMBAT = 101,
    UNCOMBAT = 102,
    PRESTIGE = 103,
}
