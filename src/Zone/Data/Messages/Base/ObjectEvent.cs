/*
 * Gives events about one object their common wire part, the object id. Subclasses that add fields
 * must call these methods or write the id themselves.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An event about one zone object.</summary>
public abstract class ObjectEvent : Event
{
    public uint object_id;

    protected ObjectEvent() { }

    protected ObjectEvent(uint obj_id) { object_id = obj_id; }

    public override void WriteExternal(IOutputStream output) => output.PutVU32(object_id);

    public override void ReadExternal(IInputStream input) => object_id = input.GetVU32();
}
