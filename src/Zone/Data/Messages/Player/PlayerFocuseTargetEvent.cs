/*
 * Tells which unit a player has focused and which kind of cast target is expected. The base part
 * is written and read first, then the unit id, then the enum.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8409)]
public class PlayerFocuseTargetEvent : PlayerEvent
{
    public uint targetUnitID;
    public SkillTemplate.CastTarget expectTarget;

    public PlayerFocuseTargetEvent() { }

    public PlayerFocuseTargetEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(targetUnitID);
        output.PutEnum8(expectTarget);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        targetUnitID = input.GetVU32();
        expectTarget = input.GetEnum8<SkillTemplate.CastTarget>();
    }
}
