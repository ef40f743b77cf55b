/*
 * Object event that carries one nullable UUID string, written after the base event's data and read
 * back in that order.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001F)]
public class MonsterOwnerShipChangeEventB2C : ObjectEvent
{
    public string? s2c_uuid;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(s2c_uuid); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_uuid = input.GetUTF(); }
}
