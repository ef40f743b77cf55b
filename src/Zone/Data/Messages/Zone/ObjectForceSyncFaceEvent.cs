/*
 * Forces an object's facing: the base event's data goes first, then the IsHalf flag, then the
 * direction.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8121)]
public class ObjectForceSyncFaceEvent : ObjectEvent
{
    public bool IsHalf;
    public float Direction;

    public ObjectForceSyncFaceEvent() { }

    public ObjectForceSyncFaceEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // Sent ahead of the direction because the reader needs it to decode the value that
        // follows.
        output.PutBool(IsHalf);
        MoveHelper.WriteDirection(output, IsHalf, Direction);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        IsHalf = input.GetBool();
        Direction = Wire.ReadDirection(input, IsHalf);
    }
}
