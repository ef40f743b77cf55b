/*
 * Holds the state of one buff and moves it through the binary streams in one field order that both
 * directions must share.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>One buff on a unit with the game's buff data.</summary>
[MessageType(0xB00CD)]
public class BuffSnap : IExternalizable, ICloneable
{
    public int BuffID;
    public int PassTimeMS;
    public int TotalTimeMS;
    public byte OverlayLevel;
    public Halvorin.ArrayList<QHBuffData>? BuffDataLt;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(BuffID);
        // TotalTimeMS precedes PassTimeMS, unlike the declarations; swapping them on one side only
        // would exchange the two values unnoticed.
        output.PutS32(TotalTimeMS);
        output.PutS32(PassTimeMS);
        output.PutU8(OverlayLevel);
        output.PutList(BuffDataLt, output.PutExt);
    }

    public void ReadExternal(IInputStream input)
    {
        BuffID = input.GetS32();
        TotalTimeMS = input.GetS32();
        PassTimeMS = input.GetS32();
        OverlayLevel = input.GetU8();
        BuffDataLt = input.GetList(input.GetExt<QHBuffData>)!;
    }

    public BuffSnap Clone()
    {
        var c = (BuffSnap)MemberwiseClone();
        // MemberwiseClone copied only the list reference, so a new list is built; its entries are
        // not cloned here.
        c.BuffDataLt = BuffDataLt is null ? null : new Halvorin.ArrayList<QHBuffData>(BuffDataLt);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
