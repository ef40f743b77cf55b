/*
 * Keeps one skill entry made up of value types, so that a memberwise copy is independent, and
 * transfers it in one order that writing and reading share.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>One skill of a unit as the game tracks it: level, slot, talent and last use.</summary>
[MessageType(0xB0006)]
public class GameSkill : IExternalizable, ICloneable
{
    /// <summary>
    /// These numbers go onto the stream, so renumbering a member breaks agreement with the other
    /// end; no member is 0.
    /// </summary>
    public enum QHSkillType : byte { active = 1, passive = 2, normalAtk = 3, God = 4, hideActive = 5 }

    public QHSkillType SkillType = QHSkillType.active;
    [Halvorin.GameData.Zone.Attributes.TemplateID(typeof(Halvorin.GameData.Zone.SkillTemplate))] public int SkillID;
    public int SkillLevel = 1;
    public int TalentLevel;
    public int SkillIndex;
    public long SkillTimestampMS;
    public bool AutoLaunch = true;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(SkillID);
        output.PutS32(SkillLevel);
        output.PutEnum8(SkillType);
        // SkillIndex goes ahead of TalentLevel, unlike the declarations; both are plain integers,
        // so a swap on one side would pass unnoticed.
        output.PutS32(SkillIndex);
        output.PutS32(TalentLevel);
        output.PutS64(SkillTimestampMS);
        output.PutBool(AutoLaunch);
    }

    public void ReadExternal(IInputStream input)
    {
        SkillID = input.GetS32();
        SkillLevel = input.GetS32();
        SkillType = input.GetEnum8<QHSkillType>();
        SkillIndex = input.GetS32();
        TalentLevel = input.GetS32();
        SkillTimestampMS = input.GetS64();
        AutoLaunch = input.GetBool();
    }

    public GameSkill Clone() => (GameSkill)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
