/*
 * Carries a skill id and a chant time after the ObjectEvent data. The id goes through the S32
 * calls and the time through the VS32 ones, so a change on one side needs the same change on the
 * other.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x810A)]
public class UnitChantSkillEvent : ObjectEvent
{
    public int skill_id;
    public int chant_ms;

    public UnitChantSkillEvent() { }

    public UnitChantSkillEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(skill_id);
        output.PutVS32(chant_ms);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        skill_id = input.GetS32();
        chant_ms = input.GetVS32();
    }
}
