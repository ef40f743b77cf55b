/*
 * Describes a unit fully enough to create it on the client: the common object part, optional
 * texts, display data, buffs, state bytes and changed fields. WriteExternal first settles the
 * mask, then writes it ahead of everything else, because both the base method and this class read
 * their optional parts by its bits. SyncObjectsEvent and LockActorEvent carry this record.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>A unit coming into view. The writer derives the name, player and alias bits from the fields.</summary>
[MessageType(0x9010)]
public class SyncUnitInfo : SyncObjectInfo
{
    public BitSet8 mask;
    public string? Name;
    public string? Alias;
    public byte Force;
    public int Level;
    public string? PlayerUUID;
    public byte status;
    public byte sub_status;
    public UnitFieldChangedEvent fields = new();
    public ClientStruct.UnitBuffStatus[]? CurrentBuffStatus;
    public IUnitVisibleData? VisibleInfo;

    public override bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
    public override bool HasExtData { get => mask.Get(1); set => mask.Set(1, value); }
    public bool HasName { get => mask.Get(2); set => mask.Set(2, value); }
    public bool HasPlayerUUID { get => mask.Get(3); set => mask.Set(3, value); }
    public bool HasAlias { get => mask.Get(4); set => mask.Set(4, value); }
    /// <summary>
    /// The writer does not derive this bit or the next two; they travel as the caller set them.
    /// </summary>
    public bool IsTouchObj { get => mask.Get(5); set => mask.Set(5, value); }
    public bool IsTouchMap { get => mask.Get(6); set => mask.Set(6, value); }
    public bool IsStaticBlockable { get => mask.Get(7); set => mask.Set(7, value); }

    public override void WriteExternal(IOutputStream output)
    {
        // With Name "Bo", no alias, no player id and no ExtData, bit 2 is set and bits 1, 3 and 4
        // are cleared, so only the name text follows Level.
        HasName = !string.IsNullOrEmpty(Name);
        HasPlayerUUID = !string.IsNullOrEmpty(PlayerUUID);
        HasAlias = !string.IsNullOrEmpty(Alias);
        HasExtData = ExtData != null;
        mask.WriteExternal(output);
        base.WriteExternal(output);
        output.PutU8(Force);
        output.PutVS32(Level);
        if (HasName) output.PutUTF(Name);
        if (HasPlayerUUID) output.PutUTF(PlayerUUID);
        if (HasAlias) output.PutUTF(Alias);
        output.PutExt(VisibleInfo);
        output.PutStructArrayNoHead(CurrentBuffStatus);
        output.PutU8(status);
        output.PutU8(sub_status);
        fields.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        base.ReadExternal(input);
        Force = input.GetU8();
        Level = input.GetVS32();
        // A cleared bit leaves the field as it was, so reading into a used record can keep an old
        // name.
        if (HasName) Name = input.GetUTF();
        if (HasPlayerUUID) PlayerUUID = input.GetUTF();
        if (HasAlias) Alias = input.GetUTF();
        // Display data of a type that isn't IUnitVisibleData becomes null, without an error.
        VisibleInfo = input.GetExtAny() as IUnitVisibleData;
        CurrentBuffStatus = input.GetStructArrayNoHead<ClientStruct.UnitBuffStatus>();
        status = input.GetU8();
        sub_status = input.GetU8();
        // Read into the existing object rather than through GetExt, so fields must not be null
        // here or in the writer.
        fields.ReadExternal(input);
    }
}
