/*
 * Player event that carries a list of skills and one buff id. The list goes first, so the id can
 * only be reached once the whole list has been read.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC000C)]
public class PlayerSkillInfoEventB2C : PlayerEvent
{
    public Halvorin.ArrayList<GameSkill>? SkillList;
    public int BuffID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(SkillList, output.PutExt);
        output.PutS32(BuffID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SkillList = input.GetList(input.GetExt<GameSkill>)!;
        BuffID = input.GetS32();
    }
}
