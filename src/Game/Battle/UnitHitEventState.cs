/// <summary>The display states of a hit; they share the number parameter with the attack number types.</summary>
public enum UnitHitEventState : byte
{
    Normal = 0,
    Crit = 1,
    Dodge = 2,
    Parry = 3,
    Cure = 4,
    DefEnergy = 99,
    ShieldDmg = 100,
}
