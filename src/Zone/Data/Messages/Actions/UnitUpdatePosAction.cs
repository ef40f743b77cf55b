/*
 * Reports a unit's position, direction and status. The isHalf flag leads the body because it
 * selects the form in which the position and direction are written and read.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x820B)]
public class UnitUpdatePosAction : ObjectAction
{
    public bool isHalf;
    public float x;
    public float y;
    public float d;
    public UnitActionStatus st;

    public UnitUpdatePosAction() { }

    public UnitUpdatePosAction(uint obj_id, bool isHalf, float x, float y, float d, UnitActionStatus st) : base(obj_id)
    {
        this.isHalf = isHalf;
        this.x = x;
        this.y = y;
        this.d = d;
        this.st = st;
    }

    /// <summary>
    /// Compares exactly and leaves out isHalf and object_id, so the same pose in the other form
    /// counts as equal. A NaN coordinate never equals itself, so such a pose always counts as
    /// changed.
    /// </summary>
    public bool DataEquals(UnitUpdatePosAction? other) =>
        other != null && other.x == x && other.y == y && other.d == d && other.st == st;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutBool(isHalf);
        MoveHelper.WritePos(output, isHalf, x, y);
        MoveHelper.WriteDirection(output, isHalf, d);
        output.PutEnum8(st);
    }

    public override void ReadExternal(IInputStream input)
    {
        isHalf = input.GetBool();
        MoveHelper.ReadPos(input, isHalf, ref x, ref y);
        d = Wire.ReadDirection(input, isHalf);
        st = input.GetEnum8<UnitActionStatus>();
    }
}
