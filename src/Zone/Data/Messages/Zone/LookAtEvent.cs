/*
 * Carries something to look at: a target string and a point x, y. All three are written each time,
 * so the reader needs no flag.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8300)]
public class LookAtEvent : ClientEvent
{
    public string? target;
    public float x;
    public float y;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(target);
        output.PutF32(x);
        output.PutF32(y);
    }

    public override void ReadExternal(IInputStream input)
    {
        target = input.GetUTF();
        x = input.GetF32();
        y = input.GetF32();
    }
}
