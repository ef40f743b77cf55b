/*
 * Carries a nullable stop reason after the ObjectEvent data; the text goes to PutUTF as it is and
 * comes back through GetUTF.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x811C)]
public class UnitStopPickObjectEvent : ObjectEvent
{
    public string? StopReason;

    public UnitStopPickObjectEvent() { }

    public UnitStopPickObjectEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(StopReason);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        StopReason = input.GetUTF();
    }
}
