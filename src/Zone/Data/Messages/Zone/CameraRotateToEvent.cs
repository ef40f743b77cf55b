/*
 * Carries a camera rotation as two floats, angle then speed. Both are the same type, so a swapped
 * read would go unnoticed rather than fail.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8307)]
public class CameraRotateToEvent : ClientEvent
{
    public float RotateAngle = 10f;
    public float RotateSpeedSec = 1f;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutF32(RotateAngle);
        output.PutF32(RotateSpeedSec);
    }

    public override void ReadExternal(IInputStream input)
    {
        RotateAngle = input.GetF32();
        RotateSpeedSec = input.GetF32();
    }
}
