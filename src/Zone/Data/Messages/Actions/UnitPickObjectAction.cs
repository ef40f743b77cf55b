/*
 * Asks for a unit to pick up one object, named by its id. The id uses the VU32 calls, which must
 * stay paired on both sides.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8207)]
public class UnitPickObjectAction : ObjectAction
{
    public uint PickableObjectID;

    public UnitPickObjectAction() { }

    public UnitPickObjectAction(uint obj_id, uint pickable) : base(obj_id) { PickableObjectID = pickable; }

    public override void WriteExternal(IOutputStream output) => output.PutVU32(PickableObjectID);

    public override void ReadExternal(IInputStream input) => PickableObjectID = input.GetVU32();
}
