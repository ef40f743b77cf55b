/*
 * Extends the common object record with an item's force, times and optional texts. The mask goes
 * first, because the base reader already needs its bits for the position form and the extension
 * data, and this class then needs them for the texts.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>An item lying in the zone.</summary>
[MessageType(0x9011)]
public class SyncItemInfo : SyncObjectInfo
{
    public BitSet8 mask;
    public string? Name;
    public string? Alias;
    public byte Force;
    public int ItemTotalTimeMS;
    public int ItemExpireTimeMS;

    public override bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
    public bool HasName { get => mask.Get(1); set => mask.Set(1, value); }
    public bool HasAlias { get => mask.Get(3); set => mask.Set(3, value); }
    public override bool HasExtData { get => mask.Get(4); set => mask.Set(4, value); }

    public override void WriteExternal(IOutputStream output)
    {
        // These bits are derived on each write, so values set by a caller are overwritten. An
        // empty Name is not sent and reads back as null in a new record.
        HasName = !string.IsNullOrEmpty(Name);
        HasAlias = !string.IsNullOrEmpty(Alias);
        HasExtData = ExtData != null;
        mask.WriteExternal(output);
        base.WriteExternal(output);
        output.PutU8(Force);
        // Expire time travels before total time, the reverse of the field order.
        output.PutVS32(ItemExpireTimeMS);
        output.PutVS32(ItemTotalTimeMS);
        if (HasName) output.PutUTF(Name);
        if (HasAlias) output.PutUTF(Alias);
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        base.ReadExternal(input);
        Force = input.GetU8();
        ItemExpireTimeMS = input.GetVS32();
        ItemTotalTimeMS = input.GetVS32();
        if (HasName) Name = input.GetUTF();
        if (HasAlias) Alias = input.GetUTF();
    }
}
