/*
 * Forces an object's position and facing: the base event's data goes first, then the IsHalf flag,
 * then X, Y and Direction together.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8120)]
public class ObjectForceSyncPosEvent : ObjectEvent
{
    public bool IsHalf;
    public float X;
    public float Y;
    public float Direction;

    public ObjectForceSyncPosEvent() { }

    public ObjectForceSyncPosEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(IsHalf);
        MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        IsHalf = input.GetBool();
        // Fills the three fields through ref, in the encoding that the flag read just before
        // selects.
        MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
    }
}
