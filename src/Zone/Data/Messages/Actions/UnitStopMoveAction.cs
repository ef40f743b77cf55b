/*
 * Stops a unit's movement; its type alone carries the order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8204)]
public class UnitStopMoveAction : ObjectAction
{
    public UnitStopMoveAction() { }

    public UnitStopMoveAction(uint obj_id) : base(obj_id) { }
}
