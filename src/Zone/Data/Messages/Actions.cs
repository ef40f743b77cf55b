/*
 * Implements command messages for a unit, such as steering, casting and picking up objects,
 * together with a latency probe. A message that overrides the stream methods writes and reads its
 * fields in one matching order. Some send a mask, flag or state first, because the reader needs it
 * to know what follows. PackAction bundles several actions and forwards the template hooks to
 * them, while Ping passes its data block through Gzip.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone
{
    [MessageType(0x8200)]
    public class UnitGuardAction : ObjectAction
    {
        public bool guard;
        public string? reason;

        public UnitGuardAction() { }

        /// <summary>
        /// Leaves reason null; it is still written, so the layout is the same with or without a
        /// reason.
        /// </summary>
        public UnitGuardAction(uint obj_id, bool guard) : base(obj_id) { this.guard = guard; }

        public UnitGuardAction(uint obj_id, bool guard, string? reason) : base(obj_id)
        {
            this.guard = guard;
            this.reason = reason;
        }

        public override void WriteExternal(IOutputStream output)
        {
            output.PutBool(guard);
            output.PutUTF(reason);
        }

        public override void ReadExternal(IInputStream input)
        {
            guard = input.GetBool();
            reason = input.GetUTF();
        }
    }

    [MessageType(0x8201)]
    public class UnitAttackToAction : ObjectAction
    {
        public float targetX;
        public float targetY;
        public bool attack;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutF32(targetX);
            output.PutF32(targetY);
            output.PutBool(attack);
        }

        public override void ReadExternal(IInputStream input)
        {
            targetX = input.GetF32();
            targetY = input.GetF32();
            attack = input.GetBool();
        }
    }

    /// <summary>
    /// Overrides no stream method, so the message type itself is the command and ObjectAction
    /// decides the payload.
    /// </summary>
    [MessageType(0x8204)]
    public class UnitStopMoveAction : ObjectAction
    {
        public UnitStopMoveAction() { }

        public UnitStopMoveAction(uint obj_id) : base(obj_id) { }
    }

    [MessageType(0x8205)]
    public class UnitFocuseTargetAction : ObjectAction
    {
        public uint targetUnitID;

        public UnitFocuseTargetAction() { }

        public UnitFocuseTargetAction(uint obj_id, uint target) : base(obj_id) { targetUnitID = target; }

        public override void WriteExternal(IOutputStream output) => output.PutU32(targetUnitID);

        public override void ReadExternal(IInputStream input) => targetUnitID = input.GetU32();
    }

    /// <summary>Cast a skill; the target bits are set from the fields when written.</summary>
    [MessageType(0x8206)]
    public class UnitLaunchSkillAction : ObjectAction
    {
        /// <summary>
        /// Bit 0 asks for auto focus, bit 1 says a target id follows and bit 2 says a position
        /// follows. WriteExternal recomputes bits 1 and 2, so setting them by hand does not survive
        /// a write.
        /// </summary>
        public BitSet8 mask;
        public int SkillID;
        public uint TargetObjID;
        /// <summary>
        /// Null means no position, so aiming at the origin takes a vector of zeros.
        /// </summary>
        public Vector2? SpellTargetPos;

        public UnitLaunchSkillAction() { }

        public UnitLaunchSkillAction(uint obj_id, int skill_id, bool autoFocusTarget, uint target_obj_id, Vector2? spell_target_pos)
            : base(obj_id)
        {
            SkillID = skill_id;
            TargetObjID = target_obj_id;
            SpellTargetPos = spell_target_pos;
            mask.Set(0, autoFocusTarget);
        }

        public bool IsAutoFocusNearTarget { get => mask.Get(0); set => mask.Set(0, value); }
        public bool IsTargetID { get => mask.Get(1); set => mask.Set(1, value); }
        public bool IsTargetPos { get => mask.Get(2); set => mask.Set(2, value); }

        public override void WriteExternal(IOutputStream output)
        {
            // Both bits must be set before the mask is written. With auto focus on, TargetObjID 7
            // and no position, bits 0 and 1 are set and the stream gets the mask, SkillID and 7,
            // without coordinates.
            IsTargetID = TargetObjID != 0;
            IsTargetPos = SpellTargetPos != null;
            mask.WriteExternal(output);
            output.PutS32(SkillID);
            if (IsTargetID)
                output.PutU32(TargetObjID);
            if (IsTargetPos)
            {
                output.PutF32(SpellTargetPos!.x);
                output.PutF32(SpellTargetPos.y);
            }
        }

        public override void ReadExternal(IInputStream input)
        {
            // The mask decides which reads follow. A part that is absent leaves its field
            // untouched, so a fresh object keeps 0 or null.
            mask.ReadExternal(input);
            SkillID = input.GetS32();
            if (IsTargetID)
                TargetObjID = input.GetU32();
            // C# evaluates arguments left to right, so x is read before y, as written.
            if (IsTargetPos)
                SpellTargetPos = new Vector2(input.GetF32(), input.GetF32());
        }
    }

    [MessageType(0x8207)]
    public class UnitPickObjectAction : ObjectAction
    {
        public uint PickableObjectID;

        public UnitPickObjectAction() { }

        public UnitPickObjectAction(uint obj_id, uint pickable) : base(obj_id) { PickableObjectID = pickable; }

        /// <summary>
        /// Uses the VU32 form, unlike the U32 form in UnitFocuseTargetAction, so the reader must
        /// call GetVU32.
        /// </summary>
        public override void WriteExternal(IOutputStream output) => output.PutVU32(PickableObjectID);

        public override void ReadExternal(IInputStream input) => PickableObjectID = input.GetVU32();
    }

    [MessageType(0x8209)]
    public class UnitUseItemAction : ObjectAction
    {
        public int Index;
        public int Count;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVS32(Index);
            output.PutVS32(Count);
        }

        public override void ReadExternal(IInputStream input)
        {
            Index = input.GetVS32();
            Count = input.GetVS32();
        }
    }

    /// <summary>Joystick steering, always in the compact forms.</summary>
    [MessageType(0x820A)]
    public class UnitAxisAction : ObjectAction
    {
        public UnitActionStatus st = UnitActionStatus.Move;
        public float angle;
        public float distance;
        public float faceto;

        public UnitAxisAction() { }

        public UnitAxisAction(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            // The state goes first because it decides the layout: Move is followed by angle,
            // distance and faceto, other states by faceto alone. The true flags must match those
            // in ReadExternal.
            output.PutEnum8(st);
            if (st == UnitActionStatus.Move)
            {
                MoveHelper.WriteDirection(output, true, angle);
                MoveHelper.WritePos(output, true, distance);
            }
            MoveHelper.WriteDirection(output, true, faceto);
        }

        public override void ReadExternal(IInputStream input)
        {
            st = input.GetEnum8<UnitActionStatus>();
            if (st == UnitActionStatus.Move)
            {
                angle = Wire.ReadDirection(input, true);
                distance = Wire.ReadPos(input, true);
            }
            faceto = Wire.ReadDirection(input, true);
        }
    }

    [MessageType(0x820B)]
    public class UnitUpdatePosAction : ObjectAction
    {
        /// <summary>
        /// Selects the form of position and direction, and is sent first so the reader can pick the
        /// same one.
        /// </summary>
        public bool isHalf;
        public float x;
        public float y;
        public float d;
        public UnitActionStatus st;

        public UnitUpdatePosAction() { }

        public UnitUpdatePosAction(uint obj_id, bool isHalf, float x, float y, float d, UnitActionStatus st) : base(obj_id)
        {
            this.isHalf = isHalf;
            this.x = x;
            this.y = y;
            this.d = d;
            this.st = st;
        }

        /// <summary>
        /// Compares position, direction and state exactly, leaving out isHalf and the object id. A
        /// step from 1.0 to 1.001 counts as a change, and NaN equals nothing, itself included.
        /// </summary>
        public bool DataEquals(UnitUpdatePosAction? other) =>
            other != null && other.x == x && other.y == y && other.d == d && other.st == st;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutBool(isHalf);
            MoveHelper.WritePos(output, isHalf, x, y);
            MoveHelper.WriteDirection(output, isHalf, d);
            output.PutEnum8(st);
        }

        public override void ReadExternal(IInputStream input)
        {
            isHalf = input.GetBool();
            MoveHelper.ReadPos(input, isHalf, ref x, ref y);
            d = Wire.ReadDirection(input, isHalf);
            st = input.GetEnum8<UnitActionStatus>();
        }
    }

    [MessageType(0x820C)]
    public class UnitSetSyncModeAction : ObjectAction
    {
        public SyncMode Mode;

        public UnitSetSyncModeAction() { }

        public UnitSetSyncModeAction(uint obj_id, SyncMode mode) : base(obj_id) { Mode = mode; }

        public override void WriteExternal(IOutputStream output) => output.PutEnum8(Mode);

        public override void ReadExternal(IInputStream input) => Mode = input.GetEnum8<SyncMode>();
    }

    [MessageType(0x820D)]
    public class UnitCancelBuffAction : ObjectAction
    {
        public int BuffID;

        public override void WriteExternal(IOutputStream output) => output.PutS32(BuffID);

        public override void ReadExternal(IInputStream input) => BuffID = input.GetS32();
    }

    /// <summary>
    /// Unlike the ObjectAction types here, this one calls the base stream methods, ahead of its own
    /// array in both directions; dropping one call would break the match.
    /// </summary>
    [MessageType(0x8210)]
    public class UnitGetStatisticRequest : ActorRequest
    {
        public uint[]? RequestObjectsID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutArray(RequestObjectsID, output.PutVU32);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            RequestObjectsID = input.GetArray(input.GetVU32);
        }
    }

    [MessageType(0x8212)]
    public class UnitSetSubStateAction : ObjectAction
    {
        public byte UnitSubState;

        public override void WriteExternal(IOutputStream output) => output.PutU8(UnitSubState);

        public override void ReadExternal(IInputStream input) => UnitSubState = input.GetU8();
    }

    [MessageType(0x8213)]
    public class UnitReadyAction : ObjectAction
    {
        public string? info;

        public UnitReadyAction() { }

        public UnitReadyAction(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output) => output.PutUTF(info);

        public override void ReadExternal(IInputStream input) => info = input.GetUTF();
    }

    /// <summary>The latency probe, stamped with the sender's tick time.</summary>
    [MessageType(0x8600)]
    public class Ping : Action
    {
        /// <summary>
        /// Set when the object is created, so it marks construction, not sending; ReadExternal
        /// replaces it on a received probe.
        /// </summary>
        public long DayOfMS = CUtils.TickTimeMS;
        public string? provider;
        /// <summary>
        /// Null and empty are both written as length 0, so an empty array arrives as null.
        /// </summary>
        public byte[]? input;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVS64(DayOfMS);
            output.PutUTF(provider);
            Gzip.Write(output, input);
        }

        public override void ReadExternal(IInputStream input)
        {
            DayOfMS = input.GetVS64();
            provider = input.GetUTF();
            // The parameter hides the field of the same name, hence the qualifier.
            this.input = Gzip.Read(input);
        }
    }

    /// <summary>All actions of one update interval in one frame.</summary>
    [MessageType(0x8606)]
    public class PackAction : ObjectAction
    {
        public ArrayList<Action> actions = new();

        public override void WriteExternal(IOutputStream output) => output.PutList(actions, output.PutExt);

        /// <summary>
        /// Entries may be of different message types, so each is read without a fixed type and
        /// cast. An object that is no Action throws InvalidCastException, while null passes.
        /// </summary>
        public override void ReadExternal(IInputStream input) => input.GetList(() => (Action)input.GetExtAny()!, actions);

        /// <summary>
        /// Passes the hook to the entries in list order and skips null ones. An entry that is
        /// itself a PackAction does the same, so nested packs are covered.
        /// </summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            foreach (var a in actions)
                a?.BeforeWrite(templates);
        }

        /// <summary>
        /// Works on the list that ReadExternal filled, so it has to run after it.
        /// </summary>
        public override void EndRead(TemplateManager templates)
        {
            foreach (var a in actions)
                a?.EndRead(templates);
        }
    }

    /// <summary>The gzip block of a ping or a pong: a length, then the compressed bytes; both sides hold it to the stream's byte limit.</summary>
    internal static class Gzip
    {
        public static void Write(IOutputStream output, byte[]? data)
        {
            if (data is null || data.Length == 0)
            {
                output.PutVS32(0);
                return;
            }
            var zipped = IOUtil.Zip(data) ?? throw new IOException("Can not compress block");
            // This is the compressed length, since the reader must know how many bytes to take
            // before unzipping.
            output.PutVS32(zipped.Length);
            output.PutRawData(zipped, 0, zipped.Length);
        }

        public static byte[]? Read(IInputStream input)
        {
            var n = input.GetVS32();
            // Zero is the writer's mark for no data; a negative length is treated the same way.
            if (n <= 0)
                return null;
            // Checked before GetRawBlock, so an excessive length is rejected before the block is
            // read. With a limit of 1000, a length of 1200 throws.
            if (n > input.BYTES_LIMIT)
                throw new IOException("Bytes overflow : " + n);
            var zipped = input.GetRawBlock(n);
            var data = IOUtil.Unzip(zipped);
            // A small block can expand a lot, so the limit is applied again to the result. With a
            // limit of 1000, 300 bytes that unpack to 5000 give null, which looks the same to the
            // caller as no data.
            if (data != null && data.Length > input.BYTES_LIMIT)
                return null;
            return data;
        }
    }
}
