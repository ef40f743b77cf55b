/*
 * Carries unit-related messages and records between sender and receiver, with the payload written
 * and read back field by field. There are no field tags in these bodies, so a WriteExternal and
 * its ReadExternal must keep the same order and the same integer forms. The ObjectEvent types let
 * the base class handle its part first, then add their own fields. UnitSyncPos works differently:
 * its caller supplies the encoding flags, and Sync copies one record into another.
 * UnitGetStatisticResponse holds a map of UnitStatisticData records, which serialize themselves.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>One unit's position and state in a position sync; also the replica's last known server state of a unit.</summary>
    public class UnitSyncPos
    {
        /// <summary>
        /// Changed only by the constructor, Read and Sync; outside code sees it through the
        /// read-only ID.
        /// </summary>
        private uint id;
        private float z;

        public UnitSyncPos() { }

        /// <summary>A record for the sender of a position sync.</summary>
        public UnitSyncPos(uint id, float x, float y, float z, float direction, byte mainState, byte subState)
        {
            this.id = id;
            X = x;
            Y = y;
            this.z = z;
            Direction = direction;
            UnitMainState = mainState;
            UnitSubState = subState;
        }

        public uint ID => id;
        public float X { get; set; }
        public float Y { get; set; }
        public float Z => z;
        public float Direction { get; set; }
        public byte UnitMainState { get; set; }
        public byte UnitSubState { get; set; }

        /// <summary>
        /// Neither flag is stored in the record, so the caller must pass the values the writer
        /// used. With a different syncZ, for instance, the state bytes would be read from the wrong
        /// place and whatever follows would shift too.
        /// </summary>
        public void Read(IInputStream input, bool half, bool syncZ)
        {
            id = input.GetVU32();
            X = Wire.ReadPos(input, half);
            Y = Wire.ReadPos(input, half);
            Direction = Wire.ReadDirection(input, half);
            // Without syncZ nothing is read for the height and z keeps its earlier value: 0 on a
            // new record, the last known height on a reused one.
            if (syncZ)
                z = Wire.ReadPos(input, half);
            UnitMainState = input.GetU8();
            UnitSubState = input.GetU8();
        }

        /// <summary>The entry form that <see cref="Read"/> takes back.</summary>
        public void Write(IOutputStream output, bool half, bool syncZ)
        {
            output.PutVU32(id);
            MoveHelper.WritePos(output, half, X, Y);
            MoveHelper.WriteDirection(output, half, Direction);
            // Height follows direction instead of sitting beside X and Y, because Read takes the
            // values in that order.
            if (syncZ)
                MoveHelper.WritePos(output, half, z);
            output.PutU8(UnitMainState);
            output.PutU8(UnitSubState);
        }

        /// <summary>
        /// Copies the id as well, so this record takes on the identity of the other one and not
        /// just its position. The height is copied even if the other record was last read without
        /// syncZ, in which case it is the value that record held before. A null argument throws.
        /// </summary>
        public void Sync(UnitSyncPos other)
        {
            id = other.id;
            X = other.X;
            Y = other.Y;
            z = other.z;
            Direction = other.Direction;
            UnitMainState = other.UnitMainState;
            UnitSubState = other.UnitSubState;
        }
    }

    [MessageType(0x8114)]
    public class UnitSyncInventoryItemEvent : ObjectEvent
    {
        public int ItemTemplateID;
        public int Index;
        public int Count;

        public UnitSyncInventoryItemEvent() { }

        public UnitSyncInventoryItemEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The template id uses the S32 form while index and count use VS32; ReadExternal has
            // to mirror that choice for each field, not only the order.
            output.PutS32(ItemTemplateID);
            output.PutVS32(Index);
            output.PutVS32(Count);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemTemplateID = input.GetS32();
            Index = input.GetVS32();
            Count = input.GetVS32();
        }
    }

    [MessageType(0x8115)]
    public class UnitUseItemEvent : ObjectEvent
    {
        public int ItemTemplateID;

        public UnitUseItemEvent() { }

        public UnitUseItemEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(ItemTemplateID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // Read with GetS32 to match PutS32 above; the VS32 calls used elsewhere for ints are
            // not interchangeable with it.
            ItemTemplateID = input.GetS32();
        }
    }

    [MessageType(0x8116)]
    public class UnitSyncMultiTimeLine : ObjectEvent
    {
        /// <summary>
        /// Null until a sender assigns a list or ReadExternal stores one, so code using it must
        /// allow for null.
        /// </summary>
        public ArrayList<bool>? timelines;

        public UnitSyncMultiTimeLine() { }

        public UnitSyncMultiTimeLine(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // PutBool is handed over as the writer for one element, and ReadExternal hands GetBool
            // to GetList in the same way. Changing the element type means changing both.
            output.PutList(timelines, output.PutBool);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // Replaces the list reference instead of filling the existing list, so a reference
            // taken earlier does not see the new values.
            timelines = input.GetList(input.GetBool);
        }
    }

    [MessageType(0x811B)]
    public class UnitStartPickObjectEvent : ObjectEvent
    {
        public int PickTimeMS;
        /// <summary>
        /// Separate from the object id given to the base constructor: this one names the object
        /// being picked.
        /// </summary>
        public uint PickObjectID;
        public string? PickStatus;

        public UnitStartPickObjectEvent() { }

        public UnitStartPickObjectEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutVS32(PickTimeMS);
            output.PutVU32(PickObjectID);
            output.PutUTF(PickStatus);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            PickTimeMS = input.GetVS32();
            PickObjectID = input.GetVU32();
            PickStatus = input.GetUTF();
        }
    }

    /// <summary>
    /// Adds only a reason to the base data and not the picked object's id, so a receiver that needs
    /// that id has to keep it from UnitStartPickObjectEvent.
    /// </summary>
    [MessageType(0x811C)]
    public class UnitStopPickObjectEvent : ObjectEvent
    {
        public string? StopReason;

        public UnitStopPickObjectEvent() { }

        public UnitStopPickObjectEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(StopReason);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            StopReason = input.GetUTF();
        }
    }

    [MessageType(0x811D)]
    public class UnitGotInstanceItemEvent : ObjectEvent
    {
        /// <summary>
        /// An unsigned object id, not the signed template id that the inventory and use-item events
        /// carry.
        /// </summary>
        public uint ItemObjectID;

        public UnitGotInstanceItemEvent() { }

        public UnitGotInstanceItemEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutVU32(ItemObjectID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemObjectID = input.GetVU32();
        }
    }

    /// <summary>The server sets a unit's place, facing and states over the client's own movement.</summary>
    [MessageType(0x811F)]
    public class UnitForceSyncPosEvent : ObjectEvent
    {
        /// <summary>
        /// X, Y and Direction must stay fields: ReadExternal passes them by ref, which C# does not
        /// allow for properties.
        /// </summary>
        public float X;
        public float Y;
        public float Direction;
        public byte UnitMainState;
        public byte UnitSubState;

        public UnitForceSyncPosEvent() { }

        public UnitForceSyncPosEvent(uint obj_id) : base(obj_id) { }

        /// <summary>
        /// Selects the encoding of position and direction. The sender sets it before writing; on
        /// the receiving side ReadExternal overwrites it.
        /// </summary>
        public bool IsHalf { get; set; }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The flag goes ahead of the coordinates because the reader needs it to decode them.
            output.PutBool(IsHalf);
            MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
            output.PutU8(UnitMainState);
            output.PutU8(UnitSubState);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            IsHalf = input.GetBool();
            MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
            UnitMainState = input.GetU8();
            UnitSubState = input.GetU8();
        }
    }

    [MessageType(0x8211)]
    public class UnitGetStatisticResponse : ActorResponse
    {
        /// <summary>
        /// Values may be null, so check an entry after looking it up, even when its key is present.
        /// </summary>
        public HashMap<uint, UnitStatisticData?> Statistics = new();

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The count comes first because ReadExternal uses it as its loop limit. With two
            // entries the body is 2, key, record, key, record; an empty map writes just 0 and the
            // reader's loop does not run.
            output.PutVS32(Statistics.Count);
            foreach (var e in Statistics)
            {
                output.PutVU32(e.Key);
                output.PutExt(e.Value);
            }
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            var n = input.GetVS32();
            for (var i = 0; i < n; i++)
            {
                var key = input.GetVU32();
                // The cast with "as" gives null when the object read is of another type. The key
                // is still stored, with a null value, and the loop goes on to the next pair.
                Statistics.Put(key, input.GetExtAny() as UnitStatisticData);
            }
        }
    }

    [MessageType(0x8220)]
    public class UnitStatisticData : IExternalizable
    {
        /// <summary>
        /// Sent inside the record in addition to the map key in UnitGetStatisticResponse. The two
        /// are written independently, so whoever fills the response sets both.
        /// </summary>
        public uint ObjectID;
        public int DeadCount;
        public int KillUnitCount;
        public int KillPlayerCount;
        /// <summary>
        /// Damage and healing totals are 64-bit and need the VS64 calls, while the counts above are
        /// 32-bit and use VS32.
        /// </summary>
        public long SelfDamage;
        public long TotalDamage;
        public long PlayerDamage;
        public long TotalHealing;
        public long PlayerHealing;

        public void WriteExternal(IOutputStream output)
        {
            output.PutVU32(ObjectID);
            output.PutVS32(DeadCount);
            output.PutVS32(KillUnitCount);
            output.PutVS32(KillPlayerCount);
            output.PutVS64(SelfDamage);
            output.PutVS64(TotalDamage);
            output.PutVS64(PlayerDamage);
            output.PutVS64(TotalHealing);
            output.PutVS64(PlayerHealing);
        }

        public void ReadExternal(IInputStream input)
        {
            ObjectID = input.GetVU32();
            DeadCount = input.GetVS32();
            KillUnitCount = input.GetVS32();
            KillPlayerCount = input.GetVS32();
            SelfDamage = input.GetVS64();
            TotalDamage = input.GetVS64();
            PlayerDamage = input.GetVS64();
            TotalHealing = input.GetVS64();
            PlayerHealing = input.GetVS64();
        }
    }
}
