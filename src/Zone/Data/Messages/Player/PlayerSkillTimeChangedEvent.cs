/*
 * Sends the passed and total time of one skill, both in milliseconds. After the base part the id
 * uses the S32 calls and the times the VS32 calls, and the reader must match each.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8408)]
public class PlayerSkillTimeChangedEvent : PlayerEvent
{
    public int SkillTemplateID;
    public int SkillPassTimeMS;
    public int SkillTotalTimeMS;

    public PlayerSkillTimeChangedEvent() { }

    public PlayerSkillTimeChangedEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(SkillTemplateID);
        output.PutVS32(SkillPassTimeMS);
        output.PutVS32(SkillTotalTimeMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SkillTemplateID = input.GetS32();
        SkillPassTimeMS = input.GetVS32();
        SkillTotalTimeMS = input.GetVS32();
    }
}
