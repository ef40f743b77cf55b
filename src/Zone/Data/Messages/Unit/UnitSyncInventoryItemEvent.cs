/*
 * Carries an item template id, an index and a count after the ObjectEvent data. The id uses the
 * S32 calls and the other two VS32, and both sides must keep that pairing.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8114)]
public class UnitSyncInventoryItemEvent : ObjectEvent
{
    public int ItemTemplateID;
    public int Index;
    public int Count;

    public UnitSyncInventoryItemEvent() { }

    public UnitSyncInventoryItemEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(ItemTemplateID);
        output.PutVS32(Index);
        output.PutVS32(Count);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ItemTemplateID = input.GetS32();
        Index = input.GetVS32();
        Count = input.GetVS32();
    }
}
