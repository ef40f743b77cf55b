/*
 * Defines events about units that build on ObjectEvent and stream themselves. An overridden
 * WriteExternal runs the base part first and then puts its own values, and the paired ReadExternal
 * takes them in the same order. Where values are optional, a mask goes ahead of them and steers
 * both sides. Events that refer to template objects send only serial numbers: BeforeWrite must
 * fill these before WriteExternal, and EndRead resolves them after ReadExternal.
 * UnitLaunchSkillEvent uses BeforeWrite differently, to decide whether its action times need
 * sending.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone
{
    /// <summary>The changed fields of a unit; the mask picks them, and they travel in the table's order, not the bits'.</summary>
    [MessageType(0x8100)]
    public class UnitFieldChangedEvent : ObjectEvent
    {
        /// <summary>
        /// These are single bits to be joined with OR: a change of MP and level gives 2 | 512 =
        /// 514.
        /// </summary>
        public const uint MASK_HP = 1;
        public const uint MASK_MP = 2;
        public const uint MASK_MAX_HP = 4;
        public const uint MASK_MAX_MP = 8;
        /// <summary>
        /// The bit value does not set the place in the stream: speed is written after SP and
        /// MAX_SP, though its bit is lower than theirs.
        /// </summary>
        public const uint MASK_SPEED = 16;
        public const uint MASK_SP = 32;
        public const uint MASK_MAX_SP = 64;
        public const uint MASK_FCR = 128;
        public const uint MASK_MONEY = 256;
        public const uint MASK_LEVEL = 512;
        public const uint MASK_DUMMY_0 = 1024;
        public const uint MASK_DUMMY_1 = 2048;
        public const uint MASK_DUMMY_2 = 4096;
        public const uint MASK_DUMMY_3 = 8192;
        public const uint MASK_DUMMY_4 = 16384;
        public const uint MASK_CURRENTTARGET = 32768;
        /// <summary>
        /// All sixteen bits from 1 to 32768 set, which makes both methods handle each field.
        /// </summary>
        public const uint MASK_ALL = 65535;

        /// <summary>
        /// The caller must set the bits itself; assigning currentHP without MASK_HP leaves the new
        /// value unsent.
        /// </summary>
        public uint mask;
        public int currentHP;
        public int currentMP;
        public int maxHP;
        public int maxMP;
        public int currentSP;
        public int maxSP;
        public float currentSpeed;
        public float currentFCR;
        public int currentMoney;
        public int level;
        public int dummy_0;
        public int dummy_1;
        public int dummy_2;
        public int dummy_3;
        public int dummy_4;
        public uint currentTarget;

        public UnitFieldChangedEvent() { }

        public UnitFieldChangedEvent(uint obj_id) : base(obj_id) { }

        /// <summary>
        /// Shared by the writer and the reader, so both decide presence in the same way. Mask 514
        /// &amp; 512 is 512, so level is present; 514 &amp; 1 is 0, so currentHP is not.
        /// </summary>
        private bool Has(uint bit) => (mask & bit) != 0;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // The mask leads because the values carry no tags; without it the reader could not
            // tell which field comes next.
            output.PutVU32(mask);
            if (Has(MASK_HP)) output.PutS32(currentHP);
            if (Has(MASK_MP)) output.PutS32(currentMP);
            if (Has(MASK_MAX_HP)) output.PutS32(maxHP);
            if (Has(MASK_MAX_MP)) output.PutS32(maxMP);
            if (Has(MASK_SP)) output.PutS32(currentSP);
            if (Has(MASK_MAX_SP)) output.PutS32(maxSP);
            // From here the order departs from the bits. Mask 16 | 64 = 80 sends maxSP and then
            // currentSpeed; moving this line needs the same move in ReadExternal.
            if (Has(MASK_SPEED)) output.PutF32(currentSpeed);
            if (Has(MASK_FCR)) output.PutF32(currentFCR);
            if (Has(MASK_MONEY)) output.PutS32(currentMoney);
            if (Has(MASK_LEVEL)) output.PutS32(level);
            if (Has(MASK_DUMMY_0)) output.PutS32(dummy_0);
            if (Has(MASK_DUMMY_1)) output.PutS32(dummy_1);
            if (Has(MASK_DUMMY_2)) output.PutS32(dummy_2);
            if (Has(MASK_DUMMY_3)) output.PutS32(dummy_3);
            if (Has(MASK_DUMMY_4)) output.PutS32(dummy_4);
            // Goes through U32, unlike the VU32 of the mask, and the reader uses the same pair.
            if (Has(MASK_CURRENTTARGET)) output.PutU32(currentTarget);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // The checks below test this new mask, so it must be read before them.
            mask = input.GetVU32();
            // A clear bit leaves the field untouched. An event object that is read twice can
            // therefore still hold values from the first read.
            if (Has(MASK_HP)) currentHP = input.GetS32();
            if (Has(MASK_MP)) currentMP = input.GetS32();
            if (Has(MASK_MAX_HP)) maxHP = input.GetS32();
            if (Has(MASK_MAX_MP)) maxMP = input.GetS32();
            if (Has(MASK_SP)) currentSP = input.GetS32();
            if (Has(MASK_MAX_SP)) maxSP = input.GetS32();
            if (Has(MASK_SPEED)) currentSpeed = input.GetF32();
            if (Has(MASK_FCR)) currentFCR = input.GetF32();
            if (Has(MASK_MONEY)) currentMoney = input.GetS32();
            if (Has(MASK_LEVEL)) level = input.GetS32();
            if (Has(MASK_DUMMY_0)) dummy_0 = input.GetS32();
            if (Has(MASK_DUMMY_1)) dummy_1 = input.GetS32();
            if (Has(MASK_DUMMY_2)) dummy_2 = input.GetS32();
            if (Has(MASK_DUMMY_3)) dummy_3 = input.GetS32();
            if (Has(MASK_DUMMY_4)) dummy_4 = input.GetS32();
            if (Has(MASK_CURRENTTARGET)) currentTarget = input.GetU32();
        }
    }

    /// <summary>
    /// Carries a skill id and a chant time, both sent without a flag. The id uses the S32 calls and
    /// the time VS32, so the reader must keep the same pairs.
    /// </summary>
    [MessageType(0x810A)]
    public class UnitChantSkillEvent : ObjectEvent
    {
        public int skill_id;
        public int chant_ms;

        public UnitChantSkillEvent() { }

        public UnitChantSkillEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(skill_id);
            output.PutVS32(chant_ms);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            skill_id = input.GetS32();
            chant_ms = input.GetVS32();
        }
    }

    /// <summary>A unit launches a skill: the whole action queue, or one action of it.</summary>
    [MessageType(0x810B)]
    public class UnitLaunchSkillEvent : ObjectEvent
    {
        /// <summary>
        /// Holds the eight flags below. It is sent right after the skill id, so the flags must be
        /// final before WriteExternal runs.
        /// </summary>
        public BitSet8 bitMask;

        public UnitLaunchSkillEvent() { }

        public UnitLaunchSkillEvent(uint obj_id) : base(obj_id) { }

        public int skill_id { get; set; }
        public byte action_index { get; set; }
        /// <summary>
        /// With IsSingleAction set, only element 0 counts and it belongs to action_index. Otherwise
        /// the whole array is compared with the template's times in order.
        /// </summary>
        public int[]? action_time_array { get; set; }
        public int TotalCDTimeMS { get; set; }
        /// <summary>
        /// Starts at 1, the same value that ReadExternal uses when no speed is sent. A changed
        /// speed travels only with IsActionSpeedUP set.
        /// </summary>
        public float action_speed { get; set; } = 1f;
        public Vector2? spell_target_pos { get; set; }
        public uint target_object_id { get; set; }

        public bool IsSingleAction { get => bitMask.Get(0); set => bitMask.Set(0, value); }
        /// <summary>
        /// Affects only the format of the spell target position; the other values ignore it.
        /// </summary>
        public bool IsHalf { get => bitMask.Get(1); set => bitMask.Set(1, value); }
        public bool IsActionSpeedUP { get => bitMask.Get(2); set => bitMask.Set(2, value); }
        public bool IsActionTimeChanged { get => bitMask.Get(3); set => bitMask.Set(3, value); }
        /// <summary>
        /// The flag itself is the message; neither method handles a value for it.
        /// </summary>
        public bool IsAutoFocusNearTarget { get => bitMask.Get(4); set => bitMask.Set(4, value); }
        public bool IsSpellTargetPos { get => bitMask.Get(5); set => bitMask.Set(5, value); }
        public bool IsTargetObject { get => bitMask.Get(6); set => bitMask.Set(6, value); }
        public bool IsChangeTotalCDTime { get => bitMask.Get(7); set => bitMask.Set(7, value); }

        /// <summary>
        /// Null times give 0, so 0 may mean only that the template's own times apply. LINQ's Sum
        /// throws OverflowException if the total does not fit an int.
        /// </summary>
        public int TotalActionTimeMS => action_time_array?.Sum() ?? 0;

        /// <summary>
        /// Skill 1203 with action 2 gives "LaunchSkill: 1203@2". The index is printed even when the
        /// whole queue is launched.
        /// </summary>
        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "LaunchSkill: {0}@{1}", skill_id, action_index);

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(skill_id);
            bitMask.WriteExternal(output);
            // A single action sends its index and at most one time; the whole queue sends no
            // index. With bits 0, 2 and 3 set, index 2, time 400 and speed 1.5, the stream holds
            // 2, 400, 1.5 after the mask.
            if (IsSingleAction)
            {
                output.PutU8(action_index);
                // Relies on BeforeWrite, which in this mode sets the flag only when element 0
                // exists.
                if (IsActionTimeChanged)
                    output.PutVS32(action_time_array![0]);
            }
            else if (IsActionTimeChanged)
            {
                output.PutArray(action_time_array, output.PutVS32);
            }
            // These parts do not follow the bit numbers: the cooldown time has bit 7 yet goes
            // before the target object with bit 6 and the position with bit 5. The reader repeats
            // this order.
            if (IsActionSpeedUP) output.PutF32(action_speed);
            if (IsChangeTotalCDTime) output.PutVS32(TotalCDTimeMS);
            if (IsTargetObject) output.PutVU32(target_object_id);
            // The caller must supply a position whenever it sets IsSpellTargetPos.
            if (IsSpellTargetPos) MoveHelper.WritePos(output, IsHalf, spell_target_pos!.x, spell_target_pos.y);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            skill_id = input.GetS32();
            bitMask.ReadExternal(input);
            if (IsSingleAction)
            {
                action_index = input.GetU8();
                // The one time is wrapped in an array of length 1, so TotalActionTimeMS works in
                // both modes.
                if (IsActionTimeChanged)
                    action_time_array = new[] { input.GetVS32() };
            }
            else if (IsActionTimeChanged)
            {
                action_time_array = input.GetArray(input.GetVS32);
            }
            // Resets to normal speed when the flag is clear, so an old speed cannot remain on a
            // reused object. The other optional values have no such reset.
            action_speed = IsActionSpeedUP ? input.GetF32() : 1f;
            if (IsChangeTotalCDTime) TotalCDTimeMS = input.GetVS32();
            if (IsTargetObject) target_object_id = input.GetVU32();
            if (IsSpellTargetPos)
            {
                // A new object is filled by ref and then stored, since the property may still be
                // null at this point.
                var p = new Vector2();
                MoveHelper.ReadPos(input, IsHalf, ref p.x, ref p.y);
                spell_target_pos = p;
            }
        }

        /// <summary>Sends the action times only when they differ from the skill template's own.</summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            // The lookup comes first because the template's times are what the comparison needs; a
            // missing skill throws and no flag is changed.
            var skill = templates.GetSkill(skill_id) ?? throw new InvalidOperationException("Can Not Found Skill : " + skill_id);
            // Stays false for a null array, so no times are sent and the receiver falls back on
            // the template.
            var changed = false;
            if (action_time_array != null)
            {
                if (IsSingleAction)
                {
                    var queue = skill.ActionQueue;
                    // Tests run in this order so that neither index is used out of range: the
                    // length protects element 0, and the count protects queue[action_index]. With
                    // a queue of 3 actions, index 3 skips the comparison and counts as changed.
                    changed = action_time_array.Length > 0
                        && (queue is null || action_index >= queue.Count || action_time_array[0] != queue[action_index].TotalTimeMS);
                }
                else
                {
                    // A skill without an action queue has no times of its own, so any sent times differ.
                    changed = skill.ActionQueue is null || !action_time_array.AsSpan().SequenceEqual(skill.ActionQueueTimeArray);
                }
            }
            // Set on each successful call, so a flag left from an earlier send or set by the
            // caller does not survive.
            IsActionTimeChanged = changed;
        }
    }

    /// <summary>
    /// Sends an effect as its serial number. The effect object itself is never written, so both
    /// ends need a template with that number.
    /// </summary>
    [MessageType(0x810D)]
    public class UnitEffectEvent : ObjectEvent
    {
        public uint effect_sn;

        public UnitEffectEvent() { }

        public UnitEffectEvent(uint obj_id, LaunchEffect? effect) : base(obj_id) { this.effect = effect; }

        public LaunchEffect? effect { get; set; }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutVU32(effect_sn);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            effect_sn = input.GetVU32();
        }

        public override void BeforeWrite(TemplateManager templates)
        {
            // A null effect keeps the number already in effect_sn, which lets a caller set the
            // number without having the object.
            if (effect != null)
                effect_sn = effect.SerialNumber;
        }

        /// <summary>
        /// Runs the lookup for any number, zero included, and replaces effect with the result.
        /// </summary>
        public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
    }

    /// <summary>
    /// Carries one action name. The name may be null and is handed to PutUTF unchanged.
    /// </summary>
    [MessageType(0x810E)]
    public class UnitDoActionEvent : ObjectEvent
    {
        public string? ActionName;

        public UnitDoActionEvent() { }

        public UnitDoActionEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(ActionName);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ActionName = input.GetUTF();
        }
    }

    /// <summary>
    /// Reports a hit. The first four values are always sent; the effect and source attack numbers
    /// follow only when bitMask says so.
    /// </summary>
    [MessageType(0x810F)]
    public class UnitHitEvent : ObjectEvent
    {
        public uint _attackerID;
        public int hp;
        public byte client_state;
        /// <summary>
        /// A plain byte with two bits handled below. The other bits are sent and read back
        /// unchanged, so callers can rely on them surviving the trip.
        /// </summary>
        public byte bitMask;
        /// <summary>
        /// The number is what travels; biteffect is filled from it by EndRead on the receiving
        /// side.
        /// </summary>
        public uint biteffect_sn;
        public LaunchEffect? biteffect;
        public uint sourceAttack_sn;
        public AttackProp? sourceAttack;

        public UnitHitEvent() { }

        public UnitHitEvent(uint obj_id) : base(obj_id) { }

        public uint AttackerID { get => _attackerID; set => _attackerID = value; }
        public LaunchEffect? effect { get => biteffect; set => biteffect = value; }
        public AttackProp? SourceAttack { get => sourceAttack; set => sourceAttack = value; }
        /// <summary>
        /// Changes bit 0x08 alone: from 0x40, true gives 0x48 and false gives 0x40 back. The bit
        /// operators yield int, hence the cast to byte.
        /// </summary>
        public bool HasEffect { get => (bitMask & 0x08) != 0; set => bitMask = (byte)(value ? bitMask | 0x08 : bitMask & ~0x08); }
        public bool HasSourceAttack { get => (bitMask & 0x40) != 0; set => bitMask = (byte)(value ? bitMask | 0x40 : bitMask & ~0x40); }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutVU32(_attackerID);
            output.PutVS32(hp);
            output.PutU8(client_state);
            output.PutU8(bitMask);
            // With bitMask 0x48 both numbers follow, the effect's first; with 0x40 only the source
            // attack's does.
            if (HasEffect) output.PutVU32(biteffect_sn);
            if (HasSourceAttack) output.PutVU32(sourceAttack_sn);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            _attackerID = input.GetVU32();
            hp = input.GetVS32();
            client_state = input.GetU8();
            // Must be read before the two checks below, which take their answer from it.
            bitMask = input.GetU8();
            if (HasEffect) biteffect_sn = input.GetVU32();
            if (HasSourceAttack) sourceAttack_sn = input.GetVU32();
        }

        public override void BeforeWrite(TemplateManager templates)
        {
            // Needs the flag and the object together. A flag without an object sends the number
            // already stored, and an object without its flag is left out of the message.
            if (HasEffect && biteffect != null) biteffect_sn = biteffect.SerialNumber;
            if (HasSourceAttack && sourceAttack != null) sourceAttack_sn = sourceAttack.SerialNumber;
        }

        public override void EndRead(TemplateManager templates)
        {
            // A clear flag means that no number arrived, so the object is left alone instead of
            // being looked up by an old number.
            if (HasEffect) biteffect = templates.GetSnData<LaunchEffect>(biteffect_sn);
            if (HasSourceAttack) sourceAttack = templates.GetSnData<AttackProp>(sourceAttack_sn);
        }
    }

    /// <summary>
    /// Reports a death with a crushed flag, an attacker id and a rebirth time. The three are sent
    /// unconditionally and in this order.
    /// </summary>
    [MessageType(0x8111)]
    public class UnitDeadEvent : ObjectEvent
    {
        public bool Crushed;
        public uint attacker_id;
        public int RebirthTimeMS;

        public UnitDeadEvent() { }

        public UnitDeadEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutBool(Crushed);
            output.PutVU32(attacker_id);
            output.PutVS32(RebirthTimeMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Crushed = input.GetBool();
            attacker_id = input.GetVU32();
            RebirthTimeMS = input.GetVS32();
        }
    }

    /// <summary>
    /// Announces a buff on a unit. Its two flags work in opposite ways: IsEquip removes values from
    /// the stream, while IsOverlayLevel adds one.
    /// </summary>
    [MessageType(0x8112)]
    public class UnitLaunchBuffEvent : ObjectEvent
    {
        public BitSet8 bitMask;
        public int buffTemplateID;
        public uint senderID;
        /// <summary>
        /// Both times are sent only while IsEquip is clear; for an equip buff they hold no received
        /// data.
        /// </summary>
        public int buffTimeMS;
        public int passTimeMS;
        public byte overlayLevel;

        public UnitLaunchBuffEvent() { }

        public UnitLaunchBuffEvent(uint obj_id) : base(obj_id) { }

        public bool IsEquip { get => bitMask.Get(0); set => bitMask.Set(0, value); }
        public bool IsOverlayLevel { get => bitMask.Get(1); set => bitMask.Set(1, value); }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            bitMask.WriteExternal(output);
            output.PutS32(buffTemplateID);
            output.PutVU32(senderID);
            // With both flags clear the two times end the message; with both set, overlayLevel
            // takes their place right after senderID.
            if (!IsEquip)
            {
                output.PutVS32(buffTimeMS);
                output.PutVS32(passTimeMS);
            }
            if (IsOverlayLevel) output.PutU8(overlayLevel);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            bitMask.ReadExternal(input);
            buffTemplateID = input.GetS32();
            senderID = input.GetVU32();
            // Tests the flag just read from the stream, not one set earlier, so bitMask has to
            // come first.
            if (!IsEquip)
            {
                buffTimeMS = input.GetVS32();
                passTimeMS = input.GetVS32();
            }
            if (IsOverlayLevel) overlayLevel = input.GetU8();
        }
    }

    /// <summary>
    /// Identifies the buff to stop by template id and sender id, in the same order and with the
    /// same calls as UnitLaunchBuffEvent.
    /// </summary>
    [MessageType(0x8113)]
    public class UnitStopBuffEvent : ObjectEvent
    {
        public int buffTemplateID;
        public uint senderID;

        public UnitStopBuffEvent() { }

        public UnitStopBuffEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(buffTemplateID);
            output.PutVU32(senderID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            buffTemplateID = input.GetS32();
            senderID = input.GetVU32();
        }
    }

    /// <summary>
    /// The event itself is the whole message: it overrides nothing and sends only what ObjectEvent
    /// sends.
    /// </summary>
    [MessageType(0x8117)]
    public class UnitRebirthEvent : ObjectEvent
    {
        public UnitRebirthEvent() { }

        public UnitRebirthEvent(uint obj_id) : base(obj_id) { }
    }

    /// <summary>A unit takes damage, and may be thrown into the air.</summary>
    [MessageType(0x8119)]
    public class UnitDamageEvent : ObjectEvent
    {
        /// <summary>
        /// Decides which optional values are in the stream and, through IsHalf, how the motion
        /// values are encoded. It does not cover source_sn, which is always sent.
        /// </summary>
        public BitSet8 mask;
        /// <summary>
        /// Zero stands for no source on the reading side; see EndRead.
        /// </summary>
        public uint source_sn;
        public int DamageTimeMS;
        public int MoveTimeMS;
        public float ZSpeedSEC;
        public float ZLimit;
        public float ZGravity;

        public UnitDamageEvent() { }

        public UnitDamageEvent(uint obj_id) : base(obj_id) { }

        public AttackProp? Source { get; set; }

        public bool HasDamageTime { get => mask.Get(0); set => mask.Set(0, value); }
        public bool HasFly { get => mask.Get(1); set => mask.Set(1, value); }
        public bool HasZLimit { get => mask.Get(2); set => mask.Set(2, value); }
        /// <summary>
        /// Uses bit 4, not 3; the flags here skip bit 3, so do not renumber them in sequence.
        /// </summary>
        public bool HasZGravity { get => mask.Get(4); set => mask.Set(4, value); }
        public bool HasMoveTime { get => mask.Get(5); set => mask.Set(5, value); }
        /// <summary>
        /// One flag for all three motion values, so they share a format.
        /// </summary>
        public bool IsHalf { get => mask.Get(6); set => mask.Set(6, value); }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            mask.WriteExternal(output);
            output.PutVU32(source_sn);
            if (HasDamageTime) output.PutVS32(DamageTimeMS);
            // Bit 5 is sent ahead of bit 1: with HasMoveTime and HasFly set, MoveTimeMS comes
            // before ZSpeedSEC.
            if (HasMoveTime) output.PutVS32(MoveTimeMS);
            if (HasFly) MoveHelper.WritePos(output, IsHalf, ZSpeedSEC);
            if (HasZLimit) MoveHelper.WritePos(output, IsHalf, ZLimit);
            if (HasZGravity) MoveHelper.WritePos(output, IsHalf, ZGravity);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            mask.ReadExternal(input);
            source_sn = input.GetVU32();
            if (HasDamageTime) DamageTimeMS = input.GetVS32();
            if (HasMoveTime) MoveTimeMS = input.GetVS32();
            // IsHalf comes from the mask read above, so the format matches the one the writer
            // chose.
            if (HasFly) ZSpeedSEC = Wire.ReadPos(input, IsHalf);
            if (HasZLimit) ZLimit = Wire.ReadPos(input, IsHalf);
            if (HasZGravity) ZGravity = Wire.ReadPos(input, IsHalf);
        }

        public override void BeforeWrite(TemplateManager templates)
        {
            // Must run before WriteExternal, which sends only the number. A null Source does not
            // reset source_sn to zero.
            if (Source != null)
                source_sn = Source.SerialNumber;
        }

        public override void EndRead(TemplateManager templates)
        {
            // Skips the lookup for zero and leaves Source unchanged, so it stays null on a new
            // object.
            if (source_sn != 0)
                Source = templates.GetSnData<AttackProp>(source_sn);
        }
    }

    /// <summary>
    /// Carries a skill action index as one byte, the same width as action_index in
    /// UnitLaunchSkillEvent.
    /// </summary>
    [MessageType(0x811A)]
    public class UnitSkillActionChangeEvent : ObjectEvent
    {
        public byte ActionIndex;

        public UnitSkillActionChangeEvent() { }

        public UnitSkillActionChangeEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU8(ActionIndex);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ActionIndex = input.GetU8();
        }
    }

    /// <summary>
    /// Carries three vertical motion values that are all sent each time, unlike the optional ones
    /// in UnitDamageEvent.
    /// </summary>
    [MessageType(0x811E)]
    public class UnitJumpEvent : ObjectEvent
    {
        public float ZSpeed;
        public float ZLimit;
        public float ZGravity;

        public UnitJumpEvent() { }

        public UnitJumpEvent(uint obj_id) : base(obj_id) { }

        /// <summary>
        /// Sent as a bool of its own, as this event has no mask. It must be read before ReadPos is
        /// called.
        /// </summary>
        public bool IsHalf { get; set; }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutBool(IsHalf);
            MoveHelper.WritePos(output, IsHalf, ZSpeed, ZLimit, ZGravity);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            IsHalf = input.GetBool();
            MoveHelper.ReadPos(input, IsHalf, ref ZSpeed, ref ZLimit, ref ZGravity);
        }
    }

    /// <summary>
    /// Wraps a buff status as an event for one unit, adding only the base part in front of it.
    /// </summary>
    [MessageType(0x8122)]
    public class UnitSyncBuffEvent : ObjectEvent
    {
        /// <summary>
        /// Defines its own stream layout, so a change inside UnitBuffStatus changes this message
        /// too.
        /// </summary>
        public ClientStruct.UnitBuffStatus sync;

        public UnitSyncBuffEvent() { }

        public UnitSyncBuffEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            sync.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // Fills the status already held in sync instead of assigning a new one.
            sync.ReadExternal(input);
        }
    }
}
