/*
 * Holds a unit's battle values as integers, a few with nonzero defaults, and transfers them as a
 * bare sequence. No name or count is written here, so position alone says which property a number
 * belongs to. WriteExternal gathers the values in an array and ReadExternal assigns them one by
 * one, so the two lists must be edited together.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The forty battle properties of a unit.</summary>
[MessageType(0xB0007)]
public class QHUnitProp : IExternalizable, ICloneable
{
    public int CurAnger;
    /// <summary>
    /// CurHP and MaxHP start equal, so a new object begins at full health.
    /// </summary>
    public int CurHP = 1000;
    public int MaxHP = 1000;
    public int Attack = 1000;
    public int PhyDef;
    public int MagDef;
    public int Through;
    public int Block;
    public int Hit = 1000;
    public int Dodge;
    public int Crit;
    public int ResCrit;
    public int CriDamagePer;
    public int RedCriDamagePer;
    public int RunSpeed = 700;
    public int AutoRecoverHp;
    public int TotalReduceDamagePer;
    public int TotalDamagePer;
    public int FireDmage;
    public int ThunderDamage;
    public int SoilDamage;
    public int IceDamage;
    public int WindDamage;
    public int FireResist;
    public int ThunderResist;
    public int SoilResist;
    public int IceResist;
    public int WindResist;
    public int AllelementDamage;
    public int AllelementResist;
    public int OnHitRecoverHP;
    public int KillRecoverHP;
    public int ExtraGoldPer;
    public int ExtraEXPPer;
    /// <summary>
    /// Declared before TargetToMonster and TargetToPlayer but sent after both, so do not derive the
    /// stream order from the declarations.
    /// </summary>
    public int GodDamage;
    public int TargetToMonster;
    public int TargetToPlayer;
    public int DefReduction;
    public int MDefReduction;
    public int Extracrit;

    public void WriteExternal(IOutputStream o)
    {
        // The array fixes the stream order and the loop writes it out. Inserting a value shifts
        // all later ones: with a new one after CurHP, an unchanged reader would take it as MaxHP.
        foreach (var v in new[]
        {
            CurAnger, CurHP, MaxHP, Attack, PhyDef, MagDef, Through, Block, Hit, Dodge, Crit, ResCrit, CriDamagePer, RedCriDamagePer,
            RunSpeed, AutoRecoverHp, TotalReduceDamagePer, TotalDamagePer, FireDmage, ThunderDamage, SoilDamage, IceDamage, WindDamage,
            FireResist, ThunderResist, SoilResist, IceResist, WindResist, AllelementDamage, AllelementResist, OnHitRecoverHP,
            KillRecoverHP, ExtraGoldPer, ExtraEXPPer, TargetToMonster, TargetToPlayer, GodDamage, DefReduction, MDefReduction, Extracrit,
        })
            o.PutS32(v);
    }

    public void ReadExternal(IInputStream i)
    {
        // Each call takes the next integer, so the order of these statements matters: the third
        // read is MaxHP and the thirty-seventh is GodDamage.
        CurAnger = i.GetS32(); CurHP = i.GetS32(); MaxHP = i.GetS32(); Attack = i.GetS32(); PhyDef = i.GetS32();
        MagDef = i.GetS32(); Through = i.GetS32(); Block = i.GetS32(); Hit = i.GetS32(); Dodge = i.GetS32();
        Crit = i.GetS32(); ResCrit = i.GetS32(); CriDamagePer = i.GetS32(); RedCriDamagePer = i.GetS32(); RunSpeed = i.GetS32();
        AutoRecoverHp = i.GetS32(); TotalReduceDamagePer = i.GetS32(); TotalDamagePer = i.GetS32(); FireDmage = i.GetS32();
        ThunderDamage = i.GetS32(); SoilDamage = i.GetS32(); IceDamage = i.GetS32(); WindDamage = i.GetS32();
        FireResist = i.GetS32(); ThunderResist = i.GetS32(); SoilResist = i.GetS32(); IceResist = i.GetS32();
        WindResist = i.GetS32(); AllelementDamage = i.GetS32(); AllelementResist = i.GetS32(); OnHitRecoverHP = i.GetS32();
        KillRecoverHP = i.GetS32(); ExtraGoldPer = i.GetS32(); ExtraEXPPer = i.GetS32(); TargetToMonster = i.GetS32();
        TargetToPlayer = i.GetS32(); GodDamage = i.GetS32(); DefReduction = i.GetS32(); MDefReduction = i.GetS32();
        Extracrit = i.GetS32();
    }

    /// <summary>
    /// With only integers to copy, a memberwise copy is already independent.
    /// </summary>
    public QHUnitProp Clone() => (QHUnitProp)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
