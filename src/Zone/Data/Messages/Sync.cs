/*
 * Defines the records that bring units, items and spells into a client's view, and the zone events
 * around them. SyncObjectInfo reads and writes the shared fields, while each concrete record owns
 * a mask whose bits tell which optional fields follow. The record handles its mask before it calls
 * the base, because the base consults IsHalf and HasExtData. SyncObjectsEvent carries a mixed list
 * of records, LockActorEvent the player's own unit, and AddUnitEvent and AddItemEvent a single
 * record. Fields carry no names on the wire, so each read must follow its write step by step.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient
{
    /// <summary>The game's display data of a unit, carried in its sync record.</summary>
    public interface IUnitVisibleData : IExternalizable { }

    /// <summary>What every synced object has: id, template, place and the game's extension data.</summary>
    public abstract class SyncObjectInfo : IExternalizable, ISerializable
    {
        public uint ObjectID;
        public int TemplateID;
        public float x;
        public float y;
        public float direction;
        public IExternalizable? ExtData;

        /// <summary>
        /// Backed by a bit in the subclass's mask. It selects the form in which position and
        /// direction travel, so reader and writer must see the same value.
        /// </summary>
        public abstract bool IsHalf { get; set; }

        /// <summary>
        /// The bit's position differs between subclasses: 1 for units, 4 for items and spells.
        /// </summary>
        public abstract bool HasExtData { get; set; }

        /// <summary>
        /// The subclass must have read its mask already, or the two flags used below would be
        /// stale.
        /// </summary>
        public virtual void ReadExternal(IInputStream input)
        {
            ObjectID = input.GetVU32();
            TemplateID = input.GetS32();
            MoveHelper.ReadPosAndDirection(input, IsHalf, ref x, ref y, ref direction);
            // With the bit clear nothing is read and ExtData keeps its value, so a reused record
            // could show old data.
            if (HasExtData)
                ExtData = input.GetExtAny();
        }

        public virtual void WriteExternal(IOutputStream output)
        {
            output.PutVU32(ObjectID);
            output.PutS32(TemplateID);
            MoveHelper.WritePosAndDirection(output, IsHalf, x, y, direction);
            if (HasExtData)
                output.PutExt(ExtData);
        }
    }

    /// <summary>A unit coming into view. The writer derives the name, player and alias bits from the fields.</summary>
    [MessageType(0x9010)]
    public class SyncUnitInfo : SyncObjectInfo
    {
        /// <summary>
        /// All eight bits are taken by the properties below; another flag would need more room on
        /// the wire.
        /// </summary>
        public BitSet8 mask;
        public string? Name;
        public string? Alias;
        public byte Force;
        public int Level;
        public string? PlayerUUID;
        public byte status;
        public byte sub_status;
        /// <summary>
        /// Written and read in place, without a head or a null mark, so it must not be null on
        /// either side.
        /// </summary>
        public UnitFieldChangedEvent fields = new();
        public ClientStruct.UnitBuffStatus[]? CurrentBuffStatus;
        public IUnitVisibleData? VisibleInfo;

        /// <summary>
        /// Not derived when writing: the caller chooses the form before the record is written.
        /// </summary>
        public override bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
        public override bool HasExtData { get => mask.Get(1); set => mask.Set(1, value); }
        public bool HasName { get => mask.Get(2); set => mask.Set(2, value); }
        public bool HasPlayerUUID { get => mask.Get(3); set => mask.Set(3, value); }
        public bool HasAlias { get => mask.Get(4); set => mask.Set(4, value); }
        public bool IsTouchObj { get => mask.Get(5); set => mask.Set(5, value); }
        public bool IsTouchMap { get => mask.Get(6); set => mask.Set(6, value); }
        public bool IsStaticBlockable { get => mask.Get(7); set => mask.Set(7, value); }

        public override void WriteExternal(IOutputStream output)
        {
            // Empty text counts as absent. With Name set to "" bit 2 is cleared, no name is
            // written, and a freshly made reader ends up with null instead of "".
            HasName = !string.IsNullOrEmpty(Name);
            HasPlayerUUID = !string.IsNullOrEmpty(PlayerUUID);
            HasAlias = !string.IsNullOrEmpty(Alias);
            // Overrides whatever the caller set, so the bit cannot disagree with the field.
            HasExtData = ExtData != null;
            // Goes out only after the four bits above are settled, and before the base, whose
            // reader needs it.
            mask.WriteExternal(output);
            base.WriteExternal(output);
            output.PutU8(Force);
            output.PutVS32(Level);
            if (HasName) output.PutUTF(Name);
            if (HasPlayerUUID) output.PutUTF(PlayerUUID);
            if (HasAlias) output.PutUTF(Alias);
            // Has no bit in the mask, so it is written even when null.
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
            if (HasName) Name = input.GetUTF();
            if (HasPlayerUUID) PlayerUUID = input.GetUTF();
            if (HasAlias) Alias = input.GetUTF();
            // An object of another type is consumed and then dropped to null; the fields after it
            // still line up.
            VisibleInfo = input.GetExtAny() as IUnitVisibleData;
            CurrentBuffStatus = input.GetStructArrayNoHead<ClientStruct.UnitBuffStatus>();
            status = input.GetU8();
            sub_status = input.GetU8();
            // Reads into the existing object, so whether old values survive is up to
            // UnitFieldChangedEvent.
            fields.ReadExternal(input);
        }
    }

    /// <summary>An item lying in the zone.</summary>
    [MessageType(0x9011)]
    public class SyncItemInfo : SyncObjectInfo
    {
        /// <summary>
        /// The layout is not that of SyncUnitInfo: the name is bit 1 here and bit 2 there, so masks
        /// cannot be swapped between the types. No property uses bit 2.
        /// </summary>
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
            // Derived as in SyncUnitInfo: null and empty texts both clear the bit, and the text is
            // then left out.
            HasName = !string.IsNullOrEmpty(Name);
            HasAlias = !string.IsNullOrEmpty(Alias);
            HasExtData = ExtData != null;
            mask.WriteExternal(output);
            base.WriteExternal(output);
            output.PutU8(Force);
            // The expire time goes before the total time, the reverse of the order in which the
            // fields are declared.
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
            // Follows the wire order, not the declaration order; both are integers in one
            // encoding, so a swap would pass unnoticed.
            ItemExpireTimeMS = input.GetVS32();
            ItemTotalTimeMS = input.GetVS32();
            if (HasName) Name = input.GetUTF();
            if (HasAlias) Alias = input.GetUTF();
        }
    }

    /// <summary>A flying spell. One bit says both that extension data and that the speed travel.</summary>
    [MessageType(0x9012)]
    public class SyncSpellInfo : SyncObjectInfo
    {
        public BitSet8 mask;
        public byte Force;
        public float CurSpeed;

        public override bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
        public override bool HasExtData { get => mask.Get(4); set => mask.Set(4, value); }
        /// <summary>
        /// Reads the same bit as HasExtData and has no setter, so it follows ExtData.
        /// </summary>
        public bool HasSpeed => mask.Get(4);

        public override void WriteExternal(IOutputStream output)
        {
            // This also decides whether the speed travels. With CurSpeed 5 and ExtData null, bit 4
            // is clear, no speed is written, and a new reader keeps CurSpeed at 0.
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
            // The extension data was already consumed in the base call, so the speed comes after
            // Force although one bit governs both.
            if (HasSpeed) CurSpeed = input.GetF32();
        }
    }

    /// <summary>The small value records of a unit's or actor's state.</summary>
    public static class ClientStruct
    {
        /// <summary>
        /// Written as a bare body inside the struct array of LockActorEvent.
        /// </summary>
        public struct UnitSkillStatus : IExternalizable
        {
            public int SkillTemplateID;
            public int PassTime;

            /// <summary>
            /// Being readonly, the write cannot change the struct, so it needs no defensive copy
            /// when called through a readonly reference.
            /// </summary>
            public readonly void WriteExternal(IOutputStream output)
            {
                output.PutS32(SkillTemplateID);
                output.PutVS32(PassTime);
            }

            public void ReadExternal(IInputStream input)
            {
                SkillTemplateID = input.GetS32();
                PassTime = input.GetVS32();
            }
        }

        public struct UnitItemStatus : IExternalizable
        {
            public int ItemTemplateID;
            public int Count;

            public readonly void WriteExternal(IOutputStream output)
            {
                output.PutS32(ItemTemplateID);
                output.PutVS32(Count);
            }

            public void ReadExternal(IInputStream input)
            {
                ItemTemplateID = input.GetS32();
                Count = input.GetVS32();
            }
        }

        /// <summary>
        /// Used in SyncUnitInfo's buff array. Its elements carry no head, so adding a field here
        /// shifts every later element for a reader that lacks it.
        /// </summary>
        public struct UnitBuffStatus : IExternalizable
        {
            public int BuffTemplateID;
            public uint SenderID;
            public bool IsEquip;
            public int TotalTime;
            public int PassTime;
            public byte OverlayLevel;

            public readonly void WriteExternal(IOutputStream output)
            {
                output.PutS32(BuffTemplateID);
                // Uses the encoding that SyncObjectInfo uses for ObjectID, not the S32 form of the
                // template id.
                output.PutVU32(SenderID);
                output.PutBool(IsEquip);
                output.PutVS32(TotalTime);
                output.PutVS32(PassTime);
                output.PutU8(OverlayLevel);
            }

            public void ReadExternal(IInputStream input)
            {
                BuffTemplateID = input.GetS32();
                SenderID = input.GetVU32();
                IsEquip = input.GetBool();
                TotalTime = input.GetVS32();
                PassTime = input.GetVS32();
                OverlayLevel = input.GetU8();
            }
        }

        /// <summary>One named environment variable of the zone or of a player.</summary>
        public class ZoneEnvironmentVar : IExternalizable
        {
            public string? Key;
            public bool SyncToClient;
            /// <summary>
            /// Its type is open here; PutData and GetData must agree on which kinds of value they
            /// support.
            /// </summary>
            public object? Value;

            public void WriteExternal(IOutputStream output)
            {
                output.PutUTF(Key);
                output.PutBool(SyncToClient);
                output.PutData(Value);
            }

            public void ReadExternal(IInputStream input)
            {
                Key = input.GetUTF();
                SyncToClient = input.GetBool();
                Value = input.GetData();
            }
        }
    }

    /// <summary>Objects coming into the client's view.</summary>
    [MessageType(0x9001)]
    public class SyncObjectsEvent : ZoneEvent
    {
        public ArrayList<SyncObjectInfo?> Objects = new();

        public override void WriteExternal(IOutputStream output)
        {
            // Signed, to match the reader, which rejects a negative count.
            output.PutVS32(Objects.Count);
            foreach (var o in Objects)
                output.PutExt(o);
        }

        // The count is not held to the collection limit, so the list grows as entries arrive rather than from the count.
        public override void ReadExternal(IInputStream input)
        {
            var n = input.GetVS32();
            if (n < 0)
                throw new IOException("Negative count : " + n);
            Objects = new ArrayList<SyncObjectInfo?>();
            // An entry of another type becomes null yet keeps its place, so the list has n entries
            // and its users must expect nulls.
            for (var i = 0; i < n; i++)
                Objects.Add(input.GetExtAny() as SyncObjectInfo);
        }
    }

    /// <summary>The player's own unit; the replica makes the local actor from it.</summary>
    [MessageType(0x9002)]
    public class LockActorEvent : ZoneEvent
    {
        /// <summary>
        /// Written with its head by PutExt, so its own mask and body follow inside.
        /// </summary>
        public SyncUnitInfo? UnitData;
        public IUnitProperties? GameServerProp;
        public int ServerUpdateInterval;
        public float ClientSyncObjectRange;
        public float ClientSyncObjectOutRange;
        public PlayerSkillChangedEvent? Skills;
        /// <summary>
        /// The skill and item states are structs and use the struct array calls, while the
        /// variables below are class instances and use the Ext array calls. Each read must pick the
        /// matching kind.
        /// </summary>
        public ClientStruct.UnitSkillStatus[]? CurrentSkillStatus;
        public ClientStruct.UnitItemStatus[]? CurrentItemStatus;
        public ClientStruct.ZoneEnvironmentVar[]? CurrentZoneVars;
        public ClientStruct.ZoneEnvironmentVar[]? CurrentPlayerVars;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutExt(UnitData);
            output.PutExt(GameServerProp);
            output.PutVS32(ServerUpdateInterval);
            output.PutF32(ClientSyncObjectRange);
            output.PutF32(ClientSyncObjectOutRange);
            output.PutExt(Skills);
            output.PutStructArrayNoHead(CurrentSkillStatus);
            output.PutStructArrayNoHead(CurrentItemStatus);
            output.PutExtArrayNoHead(CurrentZoneVars);
            output.PutExtArrayNoHead(CurrentPlayerVars);
        }

        public override void ReadExternal(IInputStream input)
        {
            UnitData = input.GetExt<SyncUnitInfo>();
            // A property object that does not implement IUnitProperties is read in full and then
            // becomes null, so the fields after it stay aligned.
            GameServerProp = input.GetExtAny() as IUnitProperties;
            ServerUpdateInterval = input.GetVS32();
            ClientSyncObjectRange = input.GetF32();
            ClientSyncObjectOutRange = input.GetF32();
            Skills = input.GetExt<PlayerSkillChangedEvent>();
            CurrentSkillStatus = input.GetStructArrayNoHead<ClientStruct.UnitSkillStatus>();
            CurrentItemStatus = input.GetStructArrayNoHead<ClientStruct.UnitItemStatus>();
            CurrentZoneVars = input.GetExtArrayNoHead<ClientStruct.ZoneEnvironmentVar>();
            CurrentPlayerVars = input.GetExtArrayNoHead<ClientStruct.ZoneEnvironmentVar>();
        }
    }

    /// <summary>
    /// Carries one connect string as its whole body.
    /// </summary>
    [MessageType(0x9003)]
    public class ConnectToProxy : ZoneEvent
    {
        public string? ConnectString;

        public override void WriteExternal(IOutputStream output) => output.PutUTF(ConnectString);

        public override void ReadExternal(IInputStream input) => ConnectString = input.GetUTF();
    }

    /// <summary>
    /// Has an empty body; both overrides do nothing, so not even base data is written.
    /// </summary>
    [MessageType(0x9004)]
    public class DisconnectFromProxy : ZoneEvent
    {
        public override void WriteExternal(IOutputStream output) { }

        public override void ReadExternal(IInputStream input) { }
    }

    [MessageType(0x9005)]
    public class SyncFlagsEvent : ZoneEvent
    {
        /// <summary>
        /// Starts as an empty list, but is nullable because a read replaces it with whatever the
        /// stream yields.
        /// </summary>
        public ArrayList<string?>? ClosedDecorations = new();
        public HashMap<string, string?>? ChangedTags = new();

        public override void WriteExternal(IOutputStream output)
        {
            output.PutList(ClosedDecorations, output.PutUTF);
            output.PutMap(ChangedTags, output.PutUTF, output.PutUTF);
        }

        public override void ReadExternal(IInputStream input)
        {
            ClosedDecorations = input.GetUTFList();
            // Map keys are typed non-null, so a key read as null becomes "". Values pass through
            // and may be null.
            ChangedTags = input.GetMap(() => input.GetUTF() ?? "", input.GetUTF);
        }
    }

    /// <summary>
    /// Names a zone, a scene, a space division and a resource version, for a client entering a
    /// scene.
    /// </summary>
    [MessageType(0x9006)]
    public class ClientEnterScene : ZoneEvent
    {
        public string? zoneUUID;
        public int sceneID;
        public int spaceDiv;
        public string? resVersion;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(zoneUUID);
            output.PutS32(sceneID);
            // Uses the VS32 form while sceneID uses S32; the reader has to keep this difference or
            // resVersion would start at the wrong byte.
            output.PutVS32(spaceDiv);
            output.PutUTF(resVersion);
        }

        public override void ReadExternal(IInputStream input)
        {
            zoneUUID = input.GetUTF();
            sceneID = input.GetS32();
            spaceDiv = input.GetVS32();
            resVersion = input.GetUTF();
        }
    }

    /// <summary>
    /// Adds no fields, so the body is whatever PlayerEvent writes.
    /// </summary>
    [MessageType(0x9007)]
    public class PlayerLeaveScene : PlayerEvent
    {
        /// <summary>
        /// Declared because the constructor below suppresses the implicit one; code that makes the
        /// event before reading it has no id to pass.
        /// </summary>
        public PlayerLeaveScene() { }

        public PlayerLeaveScene(uint obj_id) : base(obj_id) { }
    }
}

namespace Halvorin.GameData.Zone
{
    /// <summary>
    /// Carries one unit record and an error text. Both are written every time with no flag between
    /// them, so a receiver has to check which one is set.
    /// </summary>
    [MessageType(0x8001)]
    public class AddUnitEvent : ZoneEvent
    {
        public ZoneClient.SyncUnitInfo? Sync;
        public string? ErrorMessage;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutExt(Sync);
            output.PutUTF(ErrorMessage);
        }

        public override void ReadExternal(IInputStream input)
        {
            // Only SyncUnitInfo is expected here, unlike SyncObjectsEvent, which takes any
            // SyncObjectInfo.
            Sync = input.GetExt<ZoneClient.SyncUnitInfo>();
            ErrorMessage = input.GetUTF();
        }
    }

    /// <summary>
    /// The counterpart of AddUnitEvent for items: the same two parts in the same order, but with an
    /// item record, whose mask layout differs.
    /// </summary>
    [MessageType(0x8004)]
    public class AddItemEvent : ZoneEvent
    {
        public ZoneClient.SyncItemInfo? Sync;
        public string? ErrorMessage;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutExt(Sync);
            output.PutUTF(ErrorMessage);
        }

        public override void ReadExternal(IInputStream input)
        {
            Sync = input.GetExt<ZoneClient.SyncItemInfo>();
            ErrorMessage = input.GetUTF();
        }
    }
}
