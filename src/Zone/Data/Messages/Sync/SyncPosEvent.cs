/*
 * Packs many unit positions into one message. The sender sets the flags, calls SetUnits to encode
 * the list into raw, and WriteExternal then copies those bytes after the mask and time. The
 * receiver's ReadExternal decodes straight into units, while TryLoadFromRaw lets the sending side
 * decode its own bytes.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The periodic positions and states of many units at once.</summary>
[MessageType(0x8006)]
public class SyncPosEvent : ZoneEvent
{
    public BitSet8 mask;
    public long pass_time_ms;

    private UnitSyncPos[]? units;
    private MemoryStream? raw;
    private IExternalizableFactory? rawFactory;

    public SyncPosEvent() { }

    /// <summary>Starts an event for the sender, whose units are then added with <see cref="AddUnit"/>.</summary>
    public SyncPosEvent(long passTimeMS, bool isHalf, bool isSyncZ)
    {
        pass_time_ms = passTimeMS;
        IsHalf = isHalf;
        IsSyncZ = isSyncZ;
    }

    public bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
    public bool IsSyncZ { get => mask.Get(1); set => mask.Set(1, value); }
    /// <summary>
    /// False by default, so an event without units must set this before it is written.
    /// </summary>
    public bool IsEmpty { get => mask.Get(2); set => mask.Set(2, value); }

    public long PassTimeMS => pass_time_ms;

    public UnitSyncPos[]? ReadUnitPosList => units;

    /// <summary>Encodes the unit list once, with the codec the event will travel through; it can then go to many receivers.</summary>
    public void SetUnits(IExternalizableFactory codec, IReadOnlyList<UnitSyncPos> list)
    {
        raw = new MemoryStream();
        rawFactory = codec;
        var output = new OutputStream(raw, codec);
        if (list.Count > output.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(list.Count, output.ARRAY_LIMIT);
        output.PutVS32(list.Count);
        // The entries are encoded with the flags as they are now. Changing IsHalf or IsSyncZ
        // afterwards would make the mask disagree with the bytes in raw.
        foreach (var u in list)
            u.Write(output, IsHalf, IsSyncZ);
        IsEmpty = false;
        // Drops any earlier decoded list, so ReadUnitPosList is null until TryLoadFromRaw runs.
        units = null;
    }

    public bool TryLoadFromRaw()
    {
        if (IsEmpty || raw is null)
            return false;
        raw.Position = 0;
        units = ReadUnitsList(new InputStream(raw, rawFactory));
        return true;
    }

    public UnitSyncPos[] ReadUnitsList(IInputStream input)
    {
        var n = input.GetVS32();
        // Both checks come before the allocation, so a bad count can't size the array; a count of
        // 0 gives an empty array.
        if (n > input.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, input.ARRAY_LIMIT);
        if (n < 0)
            throw new IOException("Negative count : " + n);
        var ret = new UnitSyncPos[n];
        for (var i = 0; i < n; i++)
        {
            ret[i] = new UnitSyncPos();
            ret[i].Read(input, IsHalf, IsSyncZ);
        }
        return ret;
    }

    public override void WriteExternal(IOutputStream output)
    {
        // Reading fills units but not raw, so a received event that isn't empty also ends here if
        // written again.
        if (!IsEmpty && raw is null)
            throw new InvalidOperationException("SyncPosEvent has no unit list; set one or mark it empty");
        mask.WriteExternal(output);
        output.PutVS64(pass_time_ms);
        // GetBuffer can return more bytes than were written, so Length sets the end.
        if (!IsEmpty)
            output.PutRawData(raw!.GetBuffer(), 0, (int)raw.Length);
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        pass_time_ms = input.GetVS64();
        if (!IsEmpty)
            units = ReadUnitsList(input);
    }
}
