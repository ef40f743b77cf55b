/*
 * Adds no data of its own to what ObjectEvent carries.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8117)]
public class UnitRebirthEvent : ObjectEvent
{
    public UnitRebirthEvent() { }

    public UnitRebirthEvent(uint obj_id) : base(obj_id) { }
}
