/*
 * Describes a launch of spells: which one, how many, from which unit and position pattern, and how
 * a target is sought. The spell is named by SpellID instead of being held as an object, so a key
 * frame can launch its own spell again without the data nesting forever. The class stores, streams
 * and copies these values and launches nothing itself.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One or several spells to launch.</summary>
[MessageType(0x400B)]
public class LaunchSpell : ISNData, ICloneable
{
    /// <summary>
    /// PutEnum8 stores PType by these numbers, so give a new member an unused value instead of
    /// shifting the others.
    /// </summary>
    public enum PosType : byte { POS_TYPE_DEFAULT_SINGLE = 0, POS_TYPE_RANDOM_FOR_SPELL = 1, POS_TYPE_CYCLE = 2, POS_TYPE_FAN = 3, POS_TYPE_RANDOM_DIRECTION = 4 }

    public enum LaunchSpllSenderUnit : byte { Sender = 0, Launcher = 1, DamagedUnit = 2 }

    [TemplateID(typeof(SpellTemplate))] public int SpellID;
    public float LaunchPercent = 100f;
    public PosType PType = PosType.POS_TYPE_DEFAULT_SINGLE;
    public int Count = 1;
    public float Angle;
    public float StartAngle;
    public LaunchSpllSenderUnit SenderUnit = LaunchSpllSenderUnit.Sender;
    public bool FromUnitBody = true;
    public float LaunchSpellHeight;
    public float LaunchSpellAngle;
    public float LaunchSpellRadius;
    public int ChainLevel;
    public bool IsAutoSeekingTarget;
    public float SeekingTargetRange = 10f;
    public SpellTemplate.SeekingExpect SeekingTargetExpect = SpellTemplate.SeekingExpect.Random;

    public override string ToString() => "触发法术:" + SpellID + " 数量:" + Count;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(SpellID);
        output.PutF32(LaunchPercent);
        output.PutEnum8(PType);
        output.PutS32(Count);
        output.PutF32(Angle);
        output.PutF32(StartAngle);
        output.PutBool(FromUnitBody);
        output.PutF32(LaunchSpellHeight);
        // Radius goes before angle here, the reverse of the declaration order. Both are floats, so
        // a swap on one side alone would raise no error and simply exchange the two values.
        output.PutF32(LaunchSpellRadius);
        output.PutF32(LaunchSpellAngle);
        output.PutS32(ChainLevel);
        // SenderUnit follows ChainLevel in the stream although it is declared before FromUnitBody;
        // ReadExternal keeps to the stream order, not the declaration.
        output.PutEnum8(SenderUnit);
        output.PutBool(IsAutoSeekingTarget);
        output.PutF32(SeekingTargetRange);
        output.PutEnum8(SeekingTargetExpect);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SpellID = input.GetS32();
        LaunchPercent = input.GetF32();
        PType = input.GetEnum8<PosType>();
        Count = input.GetS32();
        Angle = input.GetF32();
        StartAngle = input.GetF32();
        FromUnitBody = input.GetBool();
        LaunchSpellHeight = input.GetF32();
        LaunchSpellRadius = input.GetF32();
        LaunchSpellAngle = input.GetF32();
        ChainLevel = input.GetS32();
        SenderUnit = input.GetEnum8<LaunchSpllSenderUnit>();
        IsAutoSeekingTarget = input.GetBool();
        SeekingTargetRange = input.GetF32();
        SeekingTargetExpect = input.GetEnum8<SpellTemplate.SeekingExpect>();
    }

    public LaunchSpell Clone()
    {
        var c = (LaunchSpell)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
