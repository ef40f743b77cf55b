/*
 * Announces that one of a player's skills stopped, naming it by its id. The id follows the part
 * that the base class writes.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8403)]
public class PlayerSkillStopEvent : PlayerEvent
{
    public int SkillID;

    public PlayerSkillStopEvent() { }

    public PlayerSkillStopEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(SkillID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SkillID = input.GetS32();
    }
}
