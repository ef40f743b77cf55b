/*
 * Adds force and speed to the common object record. The mask goes first since the base method
 * reads its bits, and bit 4 then also decides whether CurSpeed follows Force.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>A flying spell. One bit says both that extension data and that the speed travel.</summary>
[MessageType(0x9012)]
public class SyncSpellInfo : SyncObjectInfo
{
    public BitSet8 mask;
    public byte Force;
    public float CurSpeed;

    public override bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
    public override bool HasExtData { get => mask.Get(4); set => mask.Set(4, value); }
    public bool HasSpeed => mask.Get(4);

    public override void WriteExternal(IOutputStream output)
    {
        // Set from ExtData alone: with ExtData null, a CurSpeed of 5 is not written and a new
        // record reads back 0.
        HasExtData = ExtData != null;
        mask.WriteExternal(output);
        base.WriteExternal(output);
        output.PutU8(Force);
        if (HasSpeed) output.PutF32(CurSpeed);
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        base.ReadExternal(input);
        Force = input.GetU8();
        if (HasSpeed) CurSpeed = input.GetF32();
    }
}
