/*
 * Carries three vertical motion values after the ObjectEvent data. IsHalf is written ahead of
 * them, since ReadPos needs it to pick the format WritePos used.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x811E)]
public class UnitJumpEvent : ObjectEvent
{
    /// <summary>
    /// These must stay fields, because ReadPos takes them by ref.
    /// </summary>
    public float ZSpeed;
    public float ZLimit;
    public float ZGravity;

    public UnitJumpEvent() { }

    public UnitJumpEvent(uint obj_id) : base(obj_id) { }

    public bool IsHalf { get; set; }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(IsHalf);
        MoveHelper.WritePos(output, IsHalf, ZSpeed, ZLimit, ZGravity);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        IsHalf = input.GetBool();
        MoveHelper.ReadPos(input, IsHalf, ref ZSpeed, ref ZLimit, ref ZGravity);
    }
}
