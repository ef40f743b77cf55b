/*
 * Carries a camera move to x, y. The stream holds three floats and then one int with no tags, so
 * both methods must keep the same order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8304)]
public class CameraMoveToEvent : ClientEvent
{
    public float x;
    public float y;
    public float MoveSpeedSec = 1f;
    public int TimeMS;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutF32(x);
        output.PutF32(y);
        output.PutF32(MoveSpeedSec);
        output.PutS32(TimeMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        x = input.GetF32();
        y = input.GetF32();
        MoveSpeedSec = input.GetF32();
        TimeMS = input.GetS32();
    }
}
