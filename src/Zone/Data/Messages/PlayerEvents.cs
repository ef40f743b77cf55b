/*
 * Defines events a zone or server sends to clients, mostly about a player's skills, and how each
 * is laid out in the stream. WriteExternal and ReadExternal of a type must handle the same fields
 * in the same order with matching calls, since the fields carry no labels. Player events and
 * SpellLockTargetEvent let their base class handle its part first. Optional or repeated data is
 * preceded by a mask or count that tells the reader what follows. SyncPosEvent and PackEvent can
 * also send bytes encoded beforehand, and PackEvent passes the BeforeWrite and EndRead steps on to
 * its entries.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>Changes skill cooldowns: one skill, or all of them.</summary>
    [MessageType(0x8400)]
    public class PlayerCDEvent : PlayerEvent
    {
        /// <summary>
        /// Bits 0 to 3 back the four properties below. The mask is sent as it stands, so moving a
        /// bit changes the format.
        /// </summary>
        public byte mask;
        public int skill_template_id;
        public int decrease_timeMS;
        public float decrease_pct;

        public PlayerCDEvent() { }

        public PlayerCDEvent(uint obj_id) : base(obj_id) { }

        private bool Get(int bit) => (mask & (1 << bit)) != 0;

        /// <summary>
        /// The operators work on int, hence the cast back to byte. Setting bit 2 on a mask of 1
        /// gives 5, and clearing bit 0 then gives 4.
        /// </summary>
        private void Set(int bit, bool value) => mask = (byte)(value ? mask | (1 << bit) : mask & ~(1 << bit));

        public bool is_all { get => Get(0); set => Set(0, value); }
        public bool is_decrease_time { get => Get(1); set => Set(1, value); }
        public bool is_decrease_pct { get => Get(2); set => Set(2, value); }
        /// <summary>
        /// Adds no field of its own to the stream; the bit itself is the whole instruction.
        /// </summary>
        public bool is_clear { get => Get(3); set => Set(3, value); }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU8(mask);
            // The id is sent unless the event covers all skills: a mask of 0 sends just the id,
            // and a mask of 5 sends just the percentage.
            if (!is_all) output.PutS32(skill_template_id);
            // The percentage goes before the time although its bit is the higher one; the reader
            // relies on this order.
            if (is_decrease_pct) output.PutF32(decrease_pct);
            if (is_decrease_time) output.PutVS32(decrease_timeMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // Must be read before the tests below, which use it. A field whose test fails keeps
            // the value it had.
            mask = input.GetU8();
            if (!is_all) skill_template_id = input.GetS32();
            if (is_decrease_pct) decrease_pct = input.GetF32();
            if (is_decrease_time) decrease_timeMS = input.GetVS32();
        }
    }

    /// <summary>The player's whole skill set, each skill a whole template.</summary>
    [MessageType(0x8401)]
    public class PlayerSkillChangedEvent : PlayerEvent
    {
        public SkillTemplate? baseSkill;
        public ArrayList<SkillTemplate>? skills = new();
        public float unitFastCastRate;

        public PlayerSkillChangedEvent() { }

        public PlayerSkillChangedEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutF32(unitFastCastRate);
            output.PutExt(baseSkill);
            output.PutList(skills, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            unitFastCastRate = input.GetF32();
            baseSkill = input.GetExt<SkillTemplate>();
            // The list is replaced by the one read, not merged with the old one.
            skills = input.GetList(input.GetExt<SkillTemplate>)!;
        }
    }

    [MessageType(0x8402)]
    public class PlayerSyncEnvironmentVarEvent : PlayerEvent
    {
        public string? Key;
        /// <summary>
        /// Declared as object, so a receiver has to check the type before using it.
        /// </summary>
        public object? Value;

        public PlayerSyncEnvironmentVarEvent() { }

        public PlayerSyncEnvironmentVarEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(Key);
            output.PutData(Value);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Key = input.GetUTF();
            Value = input.GetData();
        }
    }

    [MessageType(0x8403)]
    public class PlayerSkillStopEvent : PlayerEvent
    {
        public int SkillID;

        public PlayerSkillStopEvent() { }

        public PlayerSkillStopEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(SkillID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SkillID = input.GetS32();
        }
    }

    [MessageType(0x8404)]
    public class PlayerSkillAddedEvent : PlayerEvent
    {
        public SkillTemplate? Skill;
        /// <summary>
        /// Sent after the template, so it can be read just once the whole template has been
        /// consumed.
        /// </summary>
        public bool IsDefault;

        public PlayerSkillAddedEvent() { }

        public PlayerSkillAddedEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutExt(Skill);
            output.PutBool(IsDefault);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Skill = input.GetExt<SkillTemplate>();
            IsDefault = input.GetBool();
        }
    }

    [MessageType(0x8405)]
    public class PlayerSkillRemovedEvent : PlayerEvent
    {
        public int SkillID;

        public PlayerSkillRemovedEvent() { }

        public PlayerSkillRemovedEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(SkillID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SkillID = input.GetS32();
        }
    }

    [MessageType(0x8406)]
    public class PlayerScriptCommandEvent : PlayerEvent
    {
        public string? message;

        public PlayerScriptCommandEvent() { }

        public PlayerScriptCommandEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(message);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            message = input.GetUTF();
        }
    }

    [MessageType(0x8407)]
    public class PlayerSkillActiveChangedEvent : PlayerEvent
    {
        /// <summary>
        /// A struct, so the foreach in the writer works on copies and can't alter the list.
        /// </summary>
        public struct State
        {
            public int SkillTemplateID;
            public SkillActiveState ST;
        }

        public ArrayList<State> Skills = new();

        public PlayerSkillActiveChangedEvent() { }

        public PlayerSkillActiveChangedEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The count must equal the number of pairs that follow, or the reader would stop early
            // or run into the next data.
            output.PutVS32(Skills.Count);
            foreach (var s in Skills)
            {
                output.PutS32(s.SkillTemplateID);
                output.PutEnum8(s.ST);
            }
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            var n = input.GetVS32();
            // Without this check a damaged count such as -1 would look like an empty list, and
            // reading would go on from a wrong place.
            if (n < 0)
                throw new IOException("Negative count : " + n);
            // Entries are appended, so the count matches the list when the event starts out with
            // an empty one. The initializer runs in written order, id before state, as the writer
            // needs.
            for (var i = 0; i < n; i++)
                Skills.Add(new State { SkillTemplateID = input.GetS32(), ST = input.GetEnum8<SkillActiveState>() });
        }
    }

    [MessageType(0x8408)]
    public class PlayerSkillTimeChangedEvent : PlayerEvent
    {
        public int SkillTemplateID;
        public int SkillPassTimeMS;
        public int SkillTotalTimeMS;

        public PlayerSkillTimeChangedEvent() { }

        public PlayerSkillTimeChangedEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(SkillTemplateID);
            // Passed time goes before total time; both are plain integers, so a swap would go
            // unnoticed.
            output.PutVS32(SkillPassTimeMS);
            output.PutVS32(SkillTotalTimeMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SkillTemplateID = input.GetS32();
            SkillPassTimeMS = input.GetVS32();
            SkillTotalTimeMS = input.GetVS32();
        }
    }

    [MessageType(0x8409)]
    public class PlayerFocuseTargetEvent : PlayerEvent
    {
        public uint targetUnitID;
        public SkillTemplate.CastTarget expectTarget;

        public PlayerFocuseTargetEvent() { }

        public PlayerFocuseTargetEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutVU32(targetUnitID);
            output.PutEnum8(expectTarget);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            targetUnitID = input.GetVU32();
            expectTarget = input.GetEnum8<SkillTemplate.CastTarget>();
        }
    }

    /// <summary>The zone removed an object; the id is the event's own field.</summary>
    [MessageType(0x8005)]
    public class RemoveObjectEvent : ZoneEvent
    {
        public uint object_id;

        public RemoveObjectEvent() { }

        public RemoveObjectEvent(uint obj_id) { object_id = obj_id; }

        /// <summary>
        /// The base method isn't called, so the id is the entire body of this event.
        /// </summary>
        public override void WriteExternal(IOutputStream output) => output.PutVU32(object_id);

        public override void ReadExternal(IInputStream input) => object_id = input.GetVU32();
    }

    /// <summary>The periodic positions and states of many units at once.</summary>
    [MessageType(0x8006)]
    public class SyncPosEvent : ZoneEvent
    {
        /// <summary>
        /// Bits 0 and 1 set the layout of each unit and bit 2 says that no unit list follows.
        /// </summary>
        public BitSet8 mask;
        public long pass_time_ms;

        /// <summary>
        /// Decoded units, filled by ReadExternal or TryLoadFromRaw; SetUnits resets them to null.
        /// </summary>
        private UnitSyncPos[]? units;
        /// <summary>
        /// The encoded count and units from SetUnits, reused by each WriteExternal call.
        /// </summary>
        private MemoryStream? raw;
        /// <summary>
        /// The codec that encoded raw, kept so that TryLoadFromRaw decodes with the same one.
        /// </summary>
        private IExternalizableFactory? rawFactory;

        public SyncPosEvent() { }

        /// <summary>Starts an event for the sender, whose units are then added with <see cref="AddUnit"/>.</summary>
        public SyncPosEvent(long passTimeMS, bool isHalf, bool isSyncZ)
        {
            pass_time_ms = passTimeMS;
            IsHalf = isHalf;
            IsSyncZ = isSyncZ;
        }

        /// <summary>
        /// Set this and IsSyncZ before SetUnits: the units are encoded with the values of that
        /// moment, while the mask is written later and tells the reader how to decode them.
        /// </summary>
        public bool IsHalf { get => mask.Get(0); set => mask.Set(0, value); }
        public bool IsSyncZ { get => mask.Get(1); set => mask.Set(1, value); }
        public bool IsEmpty { get => mask.Get(2); set => mask.Set(2, value); }

        public long PassTimeMS => pass_time_ms;

        /// <summary>
        /// Null until units have been decoded, so a sender that just called SetUnits gets null here
        /// until TryLoadFromRaw succeeds.
        /// </summary>
        public UnitSyncPos[]? ReadUnitPosList => units;

        /// <summary>Encodes the unit list once, with the codec the event will travel through; it can then go to many receivers.</summary>
        public void SetUnits(IExternalizableFactory codec, IReadOnlyList<UnitSyncPos> list)
        {
            raw = new MemoryStream();
            rawFactory = codec;
            var output = new OutputStream(raw, codec);
            // Refuses a list that a reader with the same limit would reject; a list of exactly
            // ARRAY_LIMIT units passes.
            if (list.Count > output.ARRAY_LIMIT)
                throw new IOException("Collection overflow : " + list.Count + " > " + output.ARRAY_LIMIT);
            output.PutVS32(list.Count);
            foreach (var u in list)
                u.Write(output, IsHalf, IsSyncZ);
            // An event marked empty earlier would otherwise leave out the list that was just
            // encoded.
            IsEmpty = false;
            // Drops units decoded from an earlier list, which no longer match the new bytes.
            units = null;
        }

        /// <summary>
        /// Decodes the bytes made by SetUnits back into units, without the event going through a
        /// stream. Returns false when the event is empty or has no encoded list, and leaves the
        /// units as they were.
        /// </summary>
        public bool TryLoadFromRaw()
        {
            if (IsEmpty || raw is null)
                return false;
            // Writing left the position at the end of the stream, so decoding must start again
            // from the beginning.
            raw.Position = 0;
            units = ReadUnitsList(new InputStream(raw, rawFactory));
            return true;
        }

        /// <summary>
        /// Reads a count and then that many units. The mask must already hold the flags the units
        /// were written with, since they decide the layout of each unit.
        /// </summary>
        public UnitSyncPos[] ReadUnitsList(IInputStream input)
        {
            var n = input.GetVS32();
            // Both checks come before the array is created, so a bad count can't cause a huge
            // allocation or an invalid array size. A count of 0 gives an empty array, not null.
            if (n > input.ARRAY_LIMIT)
                throw new IOException("Collection overflow : " + n + " > " + input.ARRAY_LIMIT);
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
            // Checked before anything is written, so a failure leaves no half-written event in the
            // stream.
            if (!IsEmpty && raw is null)
                throw new InvalidOperationException("SyncPosEvent has no unit list; set one or mark it empty");
            // The mask goes first because the reader needs it to know whether a list follows and
            // how its units are laid out.
            mask.WriteExternal(output);
            output.PutVS64(pass_time_ms);
            // GetBuffer returns the whole backing array, which can be larger than its content: 300
            // written bytes may sit in an array of 512. Length limits the copy to the bytes that
            // were written.
            if (!IsEmpty)
                output.PutRawData(raw!.GetBuffer(), 0, (int)raw.Length);
        }

        public override void ReadExternal(IInputStream input)
        {
            mask.ReadExternal(input);
            pass_time_ms = input.GetVS64();
            // An empty event ends after the time, so units stays null on a new instance.
            if (!IsEmpty)
                units = ReadUnitsList(input);
        }
    }

    [MessageType(0x8008)]
    public class ScriptCommandEvent : ZoneEvent
    {
        public string? message;

        public override void WriteExternal(IOutputStream output) => output.PutUTF(message);

        public override void ReadExternal(IInputStream input) => message = input.GetUTF();
    }

    [MessageType(0x800B)]
    public class SyncEnvironmentVarEvent : ZoneEvent
    {
        public string? Key;
        public object? Value;

        /// <summary>
        /// Writes just the key and value, with no player or object id.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Key);
            output.PutData(Value);
        }

        public override void ReadExternal(IInputStream input)
        {
            Key = input.GetUTF();
            Value = input.GetData();
        }
    }

    [MessageType(0x8130)]
    public class SpellLockTargetEvent : ObjectEvent
    {
        public uint target_obj_id;

        public SpellLockTargetEvent() { }

        public SpellLockTargetEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The object the event is about is handled by the base class; this is the id of its
            // target.
            output.PutVU32(target_obj_id);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            target_obj_id = input.GetVU32();
        }
    }

    /// <summary>The server's answer to a ping, returning the ping's stamp.</summary>
    [MessageType(0x8601)]
    public class Pong : Event
    {
        /// <summary>
        /// Goes back to the pinging side as a 64-bit value and isn't interpreted here.
        /// </summary>
        public long ClientTimeDayOfMS;
        public string? output;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVS64(ClientTimeDayOfMS);
            // The parameter hides the field of the same name, hence this.output. Text is turned
            // into UTF-8 bytes before compression, and a null text is passed on as null.
            Gzip.Write(output, this.output is null ? null : CUtils.UTF8.GetBytes(this.output));
        }

        public override void ReadExternal(IInputStream input)
        {
            ClientTimeDayOfMS = input.GetVS64();
            var n = input.GetVS32();
            // Zero or a negative length means there is no text and no block follows, so reading
            // ends here.
            if (n <= 0)
            {
                output = null;
                return;
            }
            // Limits the compressed block before it is read from the stream.
            if (n > input.BYTES_LIMIT)
                throw new IOException("Bytes overflow : " + n);
            var data = IOUtil.Unzip(input.GetRawBlock(n));
            // The limit is applied again because a small compressed block can expand to a much
            // larger text.
            if (data is null || data.Length > input.BYTES_LIMIT)
                throw new IOException("Can not decompress Pong.output");
            output = CUtils.UTF8.GetString(data);
        }
    }

    [MessageType(0x8603)]
    public class TestMessageBox : Event
    {
        public string? msg;

        public override void WriteExternal(IOutputStream output) => output.PutUTF(msg);

        public override void ReadExternal(IInputStream input) => msg = input.GetUTF();
    }

    [MessageType(0x8604)]
    public class ServerStatusB2C : Event
    {
        public int ActiveGameObjectCount;
        public int ActiveInstanceZoneCount;
        public int AllocGameObjectCount;
        public int AllocInstanceZoneCount;

        public override void WriteExternal(IOutputStream output)
        {
            // The four counts have the same form, so both methods must keep this order or the
            // values change places unnoticed.
            output.PutVS32(ActiveGameObjectCount);
            output.PutVS32(ActiveInstanceZoneCount);
            output.PutVS32(AllocGameObjectCount);
            output.PutVS32(AllocInstanceZoneCount);
        }

        public override void ReadExternal(IInputStream input)
        {
            ActiveGameObjectCount = input.GetVS32();
            ActiveInstanceZoneCount = input.GetVS32();
            AllocGameObjectCount = input.GetVS32();
            AllocInstanceZoneCount = input.GetVS32();
        }
    }

    [MessageType(0x8605)]
    public class ServerExceptionB2C : Event
    {
        /// <summary>
        /// Exception details travel as plain strings, so the receiver needs no matching exception
        /// type.
        /// </summary>
        public string? Message;
        public string? StackTrace;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Message);
            output.PutUTF(StackTrace);
        }

        public override void ReadExternal(IInputStream input)
        {
            Message = input.GetUTF();
            StackTrace = input.GetUTF();
        }
    }

    /// <summary>Many events in one frame; an entry is a message, or a buffer that already holds one encoded message.</summary>
    [MessageType(0x8607)]
    public class PackEvent : Event
    {
        public ulong sequenceNo;
        /// <summary>
        /// Entries may be null after reading, but a null can't be written: it falls to the default
        /// case below and throws.
        /// </summary>
        public ArrayList<object?> events = new();

        public override string ToString() => "PackEvent: no=" + sequenceNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVU64(sequenceNo);
            output.PutVU32((uint)events.Count);
            foreach (var e in events)
            {
                switch (e)
                {
                    // The bytes are copied as they are, so the buffer must hold what PutExt would
                    // have written, because the reader decodes each entry with GetExtAny. The
                    // whole length is sent whatever the stream's position, and GetBuffer needs a
                    // stream that exposes its array.
                    case MemoryStream buffer:
                        output.PutRawData(buffer.GetBuffer(), 0, (int)buffer.Length);
                        break;
                    case IExternalizable msg:
                        output.PutExt(msg);
                        break;
                    default:
                        throw new IOException("PackEvent can not write : " + e);
                }
            }
        }

        // The count is not a collection count and has no limit, so the list grows as entries arrive.
        public override void ReadExternal(IInputStream input)
        {
            sequenceNo = input.GetVU64();
            var n = input.GetVU32();
            // A new list drops entries from an earlier use, so the list holds just what this frame
            // contained.
            events = new ArrayList<object?>();
            for (uint i = 0; i < n; i++)
            {
                try
                {
                    var e = input.GetExtAny();
                    // A null entry is kept and still takes its place in the list; an object of
                    // another type ends the read.
                    if (e is not null and not BattleMessage)
                        throw new InvalidCastException(e.GetType().FullName + " is not a zone message");
                    events.Add(e);
                }
                catch (Exception err)
                {
                    // Logged and thrown again, since after a failed entry the start of the next
                    // one isn't known. The bare throw keeps the stack trace.
                    Console.WriteLine(err.Message);
                    throw;
                }
            }
        }

        /// <summary>
        /// Prepares the entries before the frame is written. Buffers are skipped by the cast,
        /// because their message is already encoded and can't be changed here.
        /// </summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            foreach (var e in events)
                (e as BattleMessage)?.BeforeWrite(templates);
        }

        /// <summary>
        /// Lets each message finish its own loading after the frame was read; null entries are
        /// skipped.
        /// </summary>
        public override void EndRead(TemplateManager templates)
        {
            foreach (var e in events)
                (e as BattleMessage)?.EndRead(templates);
        }
    }
}
