/*
 * Carries a position, a facing and two state bytes after the ObjectEvent data. IsHalf goes out
 * ahead of the floats because the reader needs it to pick the format in which they were written.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The server sets a unit's place, facing and states over the client's own movement.</summary>
[MessageType(0x811F)]
public class UnitForceSyncPosEvent : ObjectEvent
{
    /// <summary>
    /// X, Y and Direction must stay fields: ReadExternal passes them by ref, which C# does not
    /// allow for properties.
    /// </summary>
    public float X;
    public float Y;
    public float Direction;
    public byte UnitMainState;
    public byte UnitSubState;

    public UnitForceSyncPosEvent() { }

    public UnitForceSyncPosEvent(uint obj_id) : base(obj_id) { }

    public bool IsHalf { get; set; }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(IsHalf);
        MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
        output.PutU8(UnitMainState);
        output.PutU8(UnitSubState);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        IsHalf = input.GetBool();
        MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
        UnitMainState = input.GetU8();
        UnitSubState = input.GetU8();
    }
}
