/*
 * Player event that carries a point and a distance after the base data. The three are floats of
 * one size, so a swap in one method alone would go unnoticed.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001E)]
public class RadarEventB2C : PlayerEvent
{
    public float X;
    public float Y;
    public float Distance;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutF32(X);
        output.PutF32(Y);
        output.PutF32(Distance);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        X = input.GetF32();
        Y = input.GetF32();
        Distance = input.GetF32();
    }
}
