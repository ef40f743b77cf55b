/*
 * Hit record with a type, a damage figure and a frame time. It extends no event, so these three
 * values are its whole payload.
 */
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0015)]
public class SplitHitInfo : IExternalizable
{
    public byte hitType;
    public int Damage;
    public int FrameMS;

    public void WriteExternal(IOutputStream output)
    {
        output.PutU8(hitType);
        output.PutS32(Damage);
        output.PutS32(FrameMS);
    }

    public void ReadExternal(IInputStream input)
    {
        hitType = input.GetU8();
        Damage = input.GetS32();
        FrameMS = input.GetS32();
    }
}
