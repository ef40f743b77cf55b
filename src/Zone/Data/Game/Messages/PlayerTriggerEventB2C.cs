/*
 * Object event that carries one nullable event id string, placed after the base event's data in
 * both directions.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0009)]
public class PlayerTriggerEventB2C : ObjectEvent
{
    public string? EventID;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(EventID); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); EventID = input.GetUTF(); }
}
