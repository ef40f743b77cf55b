/*
 * Orders a unit towards a point, with a flag for attacking. Both coordinates precede the flag, and
 * object_id stays unset after a read.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8201)]
public class UnitAttackToAction : ObjectAction
{
    public float targetX;
    public float targetY;
    public bool attack;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutF32(targetX);
        output.PutF32(targetY);
        output.PutBool(attack);
    }

    public override void ReadExternal(IInputStream input)
    {
        targetX = input.GetF32();
        targetY = input.GetF32();
        attack = input.GetBool();
    }
}
