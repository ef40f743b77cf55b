/*
 * Object event that carries a guard flag as a boolean; the base event's data is written and read
 * before it.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0010)]
public class GuardStatusChangeEventB2C : ObjectEvent
{
    public bool b2c_guard;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutBool(b2c_guard); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_guard = input.GetBool(); }
}
