/*
 * Names a buff on a unit by template id and sender id, the same pair that UnitLaunchBuffEvent
 * sends, and with the same S32 and VU32 calls.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8113)]
public class UnitStopBuffEvent : ObjectEvent
{
    public int buffTemplateID;
    public uint senderID;

    public UnitStopBuffEvent() { }

    public UnitStopBuffEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(buffTemplateID);
        output.PutVU32(senderID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        buffTemplateID = input.GetS32();
        senderID = input.GetVU32();
    }
}
