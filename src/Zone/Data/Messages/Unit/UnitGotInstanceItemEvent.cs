/*
 * Carries the object id of one item after the ObjectEvent data; the base part comes first on both
 * sides, then the id through the VU32 calls.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x811D)]
public class UnitGotInstanceItemEvent : ObjectEvent
{
    public uint ItemObjectID;

    public UnitGotInstanceItemEvent() { }

    public UnitGotInstanceItemEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(ItemObjectID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ItemObjectID = input.GetVU32();
    }
}
