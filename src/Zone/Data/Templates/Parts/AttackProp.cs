/*
 * Describes one attack: its strength and flags, the reaction and movement of the unit hit, and the
 * effects, buff and spell that come with it. HitMoveBodyAttack and FlyFallenDownAttack may hold
 * further attacks, so one object can be the root of a tree. WriteExternal and ReadExternal walk
 * the same fixed sequence after the base data, and Clone gives the copy its own nested parts.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One attack dealt to the units it hits.</summary>
[MessageType(0x4008)]
public class AttackProp : ISNData, ICloneable
{
    public enum HitMoveType : byte { BySenderPosition = 0, BySenderDirection = 1, BySenderLeftRight = 2, ToSenderCenter = 3, ToSenderBodySize = 4 }

    public int Attack;
    public bool MaskDamage;
    public bool MaskHitFly;
    public bool MaskKnockDown;
    public bool MaskMustHit;
    public bool MaskMustCritical;
    public int Weight = 1;
    public int KnockOutTimeMS;
    public string? DamageActionName;
    public bool IsDamageProtect;
    public StartMove? HitMove;
    /// <summary>
    /// Streamed directly after HitMove whether or not HitMove is null, so the record always has a
    /// place for it.
    /// </summary>
    public HitMoveType HitMoveMType = HitMoveType.BySenderPosition;
    public AttackProp? HitMoveBodyAttack;
    public float HitMoveBodyAttackSize = 1f;
    public AttackProp? FlyFallenDownAttack;
    public LaunchEffect? Effect;
    public LaunchBuff? Buff;
    public LaunchSpell? Spell;
    public float CrushPercent;
    public LaunchEffect? CrushEffect;
    public int StopFrameMS;
    public string? StopFrameAction;
    /// <summary>
    /// The initializer runs for nested attacks too, including those built while reading, so
    /// ZoneDataFactory.Factory is needed before any attack exists.
    /// </summary>
    public IAttackProperties? Properties = ZoneDataFactory.Factory.CreateAttackProperties();

    public override string ToString() => "攻击";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(Attack);
        output.PutBool(MaskDamage);
        output.PutBool(MaskHitFly);
        output.PutBool(MaskKnockDown);
        output.PutBool(MaskMustHit);
        output.PutBool(MaskMustCritical);
        output.PutS32(Weight);
        output.PutS32(KnockOutTimeMS);
        output.PutBool(IsDamageProtect);
        output.PutUTF(DamageActionName);
        // Effect, Buff and Spell go out ahead of HitMove, unlike their order as fields;
        // ReadExternal expects them here.
        output.PutExt(Effect);
        output.PutExt(Buff);
        output.PutExt(Spell);
        output.PutExt(HitMove);
        output.PutEnum8(HitMoveMType);
        output.PutExt(HitMoveBodyAttack);
        output.PutF32(HitMoveBodyAttackSize);
        output.PutExt(FlyFallenDownAttack);
        output.PutS32(StopFrameMS);
        output.PutUTF(StopFrameAction);
        output.PutF32(CrushPercent);
        output.PutExt(CrushEffect);
        output.PutExt(Properties);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Attack = input.GetS32();
        MaskDamage = input.GetBool();
        MaskHitFly = input.GetBool();
        MaskKnockDown = input.GetBool();
        MaskMustHit = input.GetBool();
        MaskMustCritical = input.GetBool();
        Weight = input.GetS32();
        KnockOutTimeMS = input.GetS32();
        IsDamageProtect = input.GetBool();
        DamageActionName = input.GetUTF();
        Effect = input.GetExt<LaunchEffect>();
        Buff = input.GetExt<LaunchBuff>();
        Spell = input.GetExt<LaunchSpell>();
        HitMove = input.GetExt<StartMove>();
        HitMoveMType = input.GetEnum8<HitMoveType>();
        HitMoveBodyAttack = input.GetExt<AttackProp>();
        HitMoveBodyAttackSize = input.GetF32();
        FlyFallenDownAttack = input.GetExt<AttackProp>();
        StopFrameMS = input.GetS32();
        StopFrameAction = input.GetUTF();
        CrushPercent = input.GetF32();
        CrushEffect = input.GetExt<LaunchEffect>();
        // Reads into the object made at construction if there is one, and comes last to match the
        // final write.
        Properties = PluginData.ReadInto(input, Properties);
    }

    public AttackProp Clone()
    {
        // Copies numbers, flags and strings in one step but leaves nested objects shared, which is
        // why the Copy lines must follow.
        var c = (AttackProp)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        c.HitMove = Copy.Of(HitMove);
        c.HitMoveBodyAttack = Copy.Of(HitMoveBodyAttack);
        c.FlyFallenDownAttack = Copy.Of(FlyFallenDownAttack);
        c.Effect = Copy.Of(Effect);
        c.Buff = Copy.Of(Buff);
        c.Spell = Copy.Of(Spell);
        c.CrushEffect = Copy.Of(CrushEffect);
        c.Properties = Copy.Of(Properties);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
