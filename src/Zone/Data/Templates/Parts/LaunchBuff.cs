/*
 * Carries a buff ID and a launch percentage as a serial-numbered part that can be streamed and
 * copied; reading must take the fields in the order they were written, after the base part.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A buff to give.</summary>
[MessageType(0x400C)]
public class LaunchBuff : ISNData, ICloneable
{
    [TemplateID(typeof(BuffTemplate))] public int BuffID;
    public float LaunchPercent = 100f;

    public override string ToString() => "触发BUFF:" + BuffID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(BuffID);
        output.PutF32(LaunchPercent);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        BuffID = input.GetS32();
        LaunchPercent = input.GetF32();
    }

    public LaunchBuff Clone()
    {
        // A shallow copy is enough, as BuffID and LaunchPercent are plain values.
        var c = (LaunchBuff)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
