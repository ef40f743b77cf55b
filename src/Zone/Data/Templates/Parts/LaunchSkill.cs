/*
 * Pairs a skill ID with a priority and an auto-launch flag, and refers to the skill by ID rather
 * than holding its template; write and read share one field order.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A skill given to or launched by a unit.</summary>
[MessageType(0x400A)]
public class LaunchSkill : ISNData, ICloneable
{
    [TemplateID(typeof(SkillTemplate))] public int SkillID;
    public int Priority;
    public bool AutoLaunch = true;

    public override string ToString() => "触发技能:" + SkillID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(SkillID);
        output.PutS32(Priority);
        output.PutBool(AutoLaunch);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SkillID = input.GetS32();
        Priority = input.GetS32();
        AutoLaunch = input.GetBool();
    }

    public LaunchSkill Clone()
    {
        var c = (LaunchSkill)MemberwiseClone();
        // The copy keeps the source's serial number, so it counts as a duplicate if both are
        // indexed together.
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
