/*
 * Carries a camera hold: the point x, y and TimeMS, a time in milliseconds. Reading follows the
 * write order, as no field is tagged.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x830B)]
public class CameraHoldEvent : ClientEvent
{
    public float x;
    public float y;
    public int TimeMS;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutF32(x);
        output.PutF32(y);
        output.PutS32(TimeMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        x = input.GetF32();
        y = input.GetF32();
        TimeMS = input.GetS32();
    }
}
