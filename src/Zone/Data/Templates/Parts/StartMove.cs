/*
 * Holds the settings of a forced move, such as speeds, direction and duration, without applying
 * them. Write and read go through the same eleven values in the same order after the base part.
 * Clone needs no deep copy, because the fields are numbers and a flag.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A forced move of the caster.</summary>
[MessageType(0x400E)]
public class StartMove : ISNData, ICloneable
{
    public float SpeedSEC = 10f;
    public float SpeedAdd;
    public float SpeedAcc;
    public float ZSpeedSEC;
    public float ZLimit;
    public float OverrideGravity;
    public float Direction;
    public bool IsNoneTouch;
    public float RotateSpeedSEC;
    public int KeepTimeMS = 500;
    public float ArgsFactor;

    /// <summary>
    /// A new object gives 移动速度:10(每秒) 持续:500(毫秒); a fractional speed is formatted by the current
    /// culture.
    /// </summary>
    public override string ToString() => "移动速度:" + SpeedSEC + "(每秒) 持续:" + KeepTimeMS + "(毫秒)";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The first seven values are all floats, so a mix-up among them shifts nothing after them
        // and shows only as wrong movement; keep the order equal to ReadExternal.
        output.PutF32(SpeedSEC);
        output.PutF32(SpeedAdd);
        output.PutF32(SpeedAcc);
        output.PutF32(ZSpeedSEC);
        output.PutF32(ZLimit);
        output.PutF32(OverrideGravity);
        output.PutF32(Direction);
        output.PutBool(IsNoneTouch);
        output.PutF32(RotateSpeedSEC);
        output.PutS32(KeepTimeMS);
        output.PutF32(ArgsFactor);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        SpeedSEC = input.GetF32();
        SpeedAdd = input.GetF32();
        SpeedAcc = input.GetF32();
        ZSpeedSEC = input.GetF32();
        ZLimit = input.GetF32();
        OverrideGravity = input.GetF32();
        Direction = input.GetF32();
        IsNoneTouch = input.GetBool();
        RotateSpeedSEC = input.GetF32();
        KeepTimeMS = input.GetS32();
        ArgsFactor = input.GetF32();
    }

    public StartMove Clone()
    {
        var c = (StartMove)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
