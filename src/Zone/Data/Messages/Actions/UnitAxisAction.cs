/*
 * Steers a unit by angle, distance and facing. The status goes first because the reader needs it
 * to know whether angle and distance follow.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Joystick steering, always in the compact forms.</summary>
[MessageType(0x820A)]
public class UnitAxisAction : ObjectAction
{
    public UnitActionStatus st = UnitActionStatus.Move;
    public float angle;
    public float distance;
    public float faceto;

    public UnitAxisAction() { }

    public UnitAxisAction(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(st);
        // For another status only st and faceto are written, so this test must match the one in
        // ReadExternal.
        if (st == UnitActionStatus.Move)
        {
            MoveHelper.WriteDirection(output, true, angle);
            MoveHelper.WritePos(output, true, distance);
        }
        MoveHelper.WriteDirection(output, true, faceto);
    }

    public override void ReadExternal(IInputStream input)
    {
        st = input.GetEnum8<UnitActionStatus>();
        // When the status is not Move, angle and distance keep their earlier values.
        if (st == UnitActionStatus.Move)
        {
            angle = Wire.ReadDirection(input, true);
            distance = Wire.ReadPos(input, true);
        }
        faceto = Wire.ReadDirection(input, true);
    }
}
