/*
 * Object event that carries a force as one unsigned byte, after the base event's data in both
 * directions.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0019)]
public class ForceChangeEventB2C : ObjectEvent
{
    public byte Force;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutU8(Force); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Force = input.GetU8(); }
}
