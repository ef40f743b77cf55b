using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The zone removed an object; the id is the event's own field.</summary>
[MessageType(0x8005)]
public class RemoveObjectEvent : ZoneEvent
{
    public uint object_id;

    public RemoveObjectEvent() { }

    public RemoveObjectEvent(uint obj_id) { object_id = obj_id; }

    public override void WriteExternal(IOutputStream output) => output.PutVU32(object_id);

    public override void ReadExternal(IInputStream input) => object_id = input.GetVU32();
}
