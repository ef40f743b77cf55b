/*
 * Holds the extra data attached to an attack and moves it through the Halvorin streams.
 * WriteExternal and ReadExternal must mirror each other call for call, because no field names are
 * passed and position alone tells the values apart.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0008)]
public class QHAttackProperties : IAttackProperties, ISerializable
{
    public int SkillTemplateID;
    public int SkillArgu_1;
    public int SkillArgu_2;
    public DamageSplitData? SplitData;
    public bool UseConfig = true;
    public int ElementType;
    public int SkillCoefficient;
    public int SkillDamage;
    public int ElementCoefficient;
    public int ElementDamage;

    public override string ToString() => "QH 攻击扩展属性";

    /// <summary>
    /// The copy is shallow: both objects point at the same SplitData, so a change made inside it
    /// shows in both.
    /// </summary>
    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(SkillTemplateID);
        output.PutS32(SkillArgu_1);
        output.PutS32(SkillArgu_2);
        output.PutExt(SplitData);
        output.PutBool(UseConfig);
        // The element pair goes before the skill pair, unlike the field order. All four are plain
        // ints, so a mismatch with ReadExternal would swap numbers without an error.
        output.PutS32(ElementType);
        output.PutS32(ElementCoefficient);
        output.PutS32(ElementDamage);
        output.PutS32(SkillCoefficient);
        output.PutS32(SkillDamage);
    }

    public void ReadExternal(IInputStream input)
    {
        SkillTemplateID = input.GetS32();
        SkillArgu_1 = input.GetS32();
        SkillArgu_2 = input.GetS32();
        SplitData = input.GetExt<DamageSplitData>();
        UseConfig = input.GetBool();
        ElementType = input.GetS32();
        ElementCoefficient = input.GetS32();
        ElementDamage = input.GetS32();
        SkillCoefficient = input.GetS32();
        SkillDamage = input.GetS32();
    }
}
