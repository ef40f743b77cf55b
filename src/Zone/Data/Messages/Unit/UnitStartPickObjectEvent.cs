/*
 * Carries a pick time, the picked object's id and a nullable status text after the ObjectEvent
 * data. No flag marks any of them as absent, so the reader depends only on their order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x811B)]
public class UnitStartPickObjectEvent : ObjectEvent
{
    public int PickTimeMS;
    public uint PickObjectID;
    public string? PickStatus;

    public UnitStartPickObjectEvent() { }

    public UnitStartPickObjectEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVS32(PickTimeMS);
        output.PutVU32(PickObjectID);
        output.PutUTF(PickStatus);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        PickTimeMS = input.GetVS32();
        PickObjectID = input.GetVU32();
        PickStatus = input.GetUTF();
    }
}
