/*
 * Tells which unit the acting unit should focus on. Only the target's id is written; the acting
 * unit's object_id is not.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8205)]
public class UnitFocuseTargetAction : ObjectAction
{
    public uint targetUnitID;

    public UnitFocuseTargetAction() { }

    public UnitFocuseTargetAction(uint obj_id, uint target) : base(obj_id) { targetUnitID = target; }

    public override void WriteExternal(IOutputStream output) => output.PutU32(targetUnitID);

    public override void ReadExternal(IInputStream input) => targetUnitID = input.GetU32();
}
