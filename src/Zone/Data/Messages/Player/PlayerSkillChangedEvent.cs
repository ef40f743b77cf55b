/*
 * Replaces what a receiver knows of a player's skills in one message. After the base part come the
 * cast rate, the base skill and the list of other skills.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The player's whole skill set, each skill a whole template.</summary>
[MessageType(0x8401)]
public class PlayerSkillChangedEvent : PlayerEvent
{
    public SkillTemplate? baseSkill;
    public ArrayList<SkillTemplate>? skills = new();
    public float unitFastCastRate;

    public PlayerSkillChangedEvent() { }

    public PlayerSkillChangedEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutF32(unitFastCastRate);
        output.PutExt(baseSkill);
        // PutList gets the element writer as a delegate; the reader must pass the matching GetExt.
        output.PutList(skills, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        unitFastCastRate = input.GetF32();
        baseSkill = input.GetExt<SkillTemplate>();
        skills = input.GetList(input.GetExt<SkillTemplate>)!;
    }
}
