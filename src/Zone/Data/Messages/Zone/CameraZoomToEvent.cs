/*
 * Carries a camera zoom as two floats, distance 10 and speed 1 unless set, read back in the order
 * they were written.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8306)]
public class CameraZoomToEvent : ClientEvent
{
    public float ZoomDistance = 10f;
    public float ZoomSpeedSec = 1f;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutF32(ZoomDistance);
        output.PutF32(ZoomSpeedSec);
    }

    public override void ReadExternal(IInputStream input)
    {
        ZoomDistance = input.GetF32();
        ZoomSpeedSec = input.GetF32();
    }
}
