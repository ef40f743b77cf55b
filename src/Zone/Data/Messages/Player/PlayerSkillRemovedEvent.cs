/*
 * Announces that a player lost a skill. The id alone is enough here, so no template is sent; it
 * follows the part the base class writes.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8405)]
public class PlayerSkillRemovedEvent : PlayerEvent
{
    public int SkillID;

    public PlayerSkillRemovedEvent() { }

    public PlayerSkillRemovedEvent(uint obj_id) : base(obj_id) { }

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
