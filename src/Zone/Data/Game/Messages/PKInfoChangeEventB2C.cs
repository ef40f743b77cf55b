/*
 * Object event that carries a level, a colour and a PK value after the base event's data. The
 * colour is unsigned, so it travels through the U32 calls while its neighbours use S32.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC000F)]
public class PKInfoChangeEventB2C : ObjectEvent
{
    public int b2c_level;
    public uint b2c_color;
    public int b2c_pkvalue;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(b2c_level);
        output.PutU32(b2c_color);
        output.PutS32(b2c_pkvalue);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        b2c_level = input.GetS32();
        b2c_color = input.GetU32();
        b2c_pkvalue = input.GetS32();
    }
}
