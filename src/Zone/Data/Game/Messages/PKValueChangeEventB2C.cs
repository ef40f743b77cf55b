/*
 * Player event that carries only the PK value, a signed 32-bit number, after the base event's
 * data.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001A)]
public class PKValueChangeEventB2C : PlayerEvent
{
    public int b2c_pkvalue;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutS32(b2c_pkvalue); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_pkvalue = input.GetS32(); }
}
