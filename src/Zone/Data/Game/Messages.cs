/*
 * Defines the game's zone messages, which are events, requests, responses and one action, together
 * with the records they carry and the visible data of players, monsters and pets. WriteExternal
 * and ReadExternal work as a pair: the stream holds no field names, so both must handle the same
 * fields in the same order and with the same width. Most messages let the base class write its
 * part first; AddDynamicEffectB2C and FinishStoryC2B leave the base out on both sides. Types
 * without their own pair, such as the find-target messages, inherit the layout and differ by type
 * id. BattleSplitHitEventB2C also needs BeforeWrite ahead of writing and EndRead after reading, to
 * swap an effect for its serial number.
 */
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace DIZevuvi.Message
{
    [MessageType(0xC0001)]
    public class CombatStateChangeEventB2C : ObjectEvent
    {
        /// <summary>
        /// The numbers are the wire values: PVP goes out as 2, so a renumbered member would be
        /// misread by a peer built with the old values.
        /// </summary>
        public enum BattleStatus : byte { None = 0, PVE = 1, PVP = 2 }

        public BattleStatus mCurState = BattleStatus.None;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(mCurState); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); mCurState = input.GetEnum8<BattleStatus>(); }
    }

    /// <summary>
    /// Sends a text and its parameters apart; nothing here merges the two.
    /// </summary>
    [MessageType(0xC0004)]
    public class ShowTipsEventB2C : PlayerEvent
    {
        public string? Msg;
        public Halvorin.ArrayList<string?>? Params;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(Msg);
            // Written entry by entry with PutUTF and read back by GetUTFList, so the two calls
            // must stay a matching pair.
            output.PutList(Params, output.PutUTF);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Msg = input.GetUTF();
            Params = input.GetUTFList();
        }
    }

    /// <summary>
    /// Carries a list of property objects, each writing itself through PutExt.
    /// </summary>
    [MessageType(0xC0005)]
    public class PlayerBattlePropChangeEventB2C : PlayerEvent
    {
        /// <summary>
        /// Starts as an empty list, so a sender can add to it at once; ReadExternal replaces the
        /// list instead of adding to it.
        /// </summary>
        public Halvorin.ArrayList<QHPropObject>? PropList = new();

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(PropList, output.PutExt); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); PropList = input.GetList(input.GetExt<QHPropObject>)!; }
    }

    /// <summary>A floating battle number over a unit.</summary>
    [MessageType(0xC0007)]
    public class BattleAtkNumberEventB2C : ObjectEvent
    {
        /// <summary>
        /// Shared with the buff records, which store it as their tip kind, so a change here also
        /// alters their stream. None is 10 and not 0: a field left at the language default would
        /// mean Normal, which is why QHBuffData sets None explicitly.
        /// </summary>
        public enum AtkNumberType : byte
        {
            Normal = 0, Crit = 1, Dodge = 2, Immunity = 3, IronMaiden = 4, Absorb = 5, Poisoning = 6, Burn = 7, SpeedDown = 8,
            AttackUp = 9, None = 10, Block = 11, Stun = 12, Hold = 13, Fear = 14, Slient = 15, Bleed = 16,
        }

        public int Value;
        public AtkNumberType Type = AtkNumberType.Normal;
        public uint VisibleUnit;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(Value);
            output.PutEnum8(Type);
            // A fixed-form PutU32, matched by GetU32 below; the variable form PutVU32 used
            // elsewhere is not interchangeable with it.
            output.PutU32(VisibleUnit);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Value = input.GetS32();
            Type = input.GetEnum8<AtkNumberType>();
            VisibleUnit = input.GetU32();
        }
    }

    /// <summary>
    /// Replaces the whole base info record of an object; it does not send a difference.
    /// </summary>
    [MessageType(0xC0008)]
    public class PlayerBaseInfoChangeEventB2C : ObjectEvent
    {
        public QHUnitBaseInfo? info;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(info); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); info = input.GetExt<QHUnitBaseInfo>(); }
    }

    /// <summary>
    /// Carries just a string id after the base fields; what the id triggers is left to the
    /// receiver.
    /// </summary>
    [MessageType(0xC0009)]
    public class PlayerTriggerEventB2C : ObjectEvent
    {
        public string? EventID;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(EventID); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); EventID = input.GetUTF(); }
    }

    [MessageType(0xC000B)]
    public class PlayAvatarEventB2C : ObjectEvent
    {
        public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap;

        /// <summary>
        /// PutDataMap takes no key or value writers, unlike PutMap, so the reader names both types
        /// in GetDataMap and they must match the field's.
        /// </summary>
        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutDataMap(AvatarMap); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); AvatarMap = input.GetDataMap<int, QHAvatarInfo>(); }
    }

    /// <summary>
    /// Carries a list of skills and the id of a buff, the same kind of data as QHBuffSkillData
    /// without its kept ids.
    /// </summary>
    [MessageType(0xC000C)]
    public class PlayerSkillInfoEventB2C : PlayerEvent
    {
        public Halvorin.ArrayList<GameSkill>? SkillList;
        public int BuffID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutList(SkillList, output.PutExt);
            output.PutS32(BuffID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // The exclamation mark only quiets the nullable warning; it checks nothing at run
            // time.
            SkillList = input.GetList(input.GetExt<GameSkill>)!;
            BuffID = input.GetS32();
        }
    }

    /// <summary>
    /// Carries the player's PK mode as one enum value after the base fields; a new instance starts
    /// at Peace.
    /// </summary>
    [MessageType(0xC000E)]
    public class PKModeChangeEventB2C : PlayerEvent
    {
        public PKInfo.PKMode mode = PKInfo.PKMode.Peace;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(mode); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); mode = input.GetEnum8<PKInfo.PKMode>(); }
    }

    /// <summary>
    /// Sends level, colour and PK value together, whereas PKValueChangeEventB2C sends the value
    /// alone and to a PlayerEvent's audience.
    /// </summary>
    [MessageType(0xC000F)]
    public class PKInfoChangeEventB2C : ObjectEvent
    {
        public int b2c_level;
        public uint b2c_color;
        public int b2c_pkvalue;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // Level and PK value are both signed integers, so swapping them on one side would
            // raise no error and just exchange the numbers.
            output.PutS32(b2c_level);
            output.PutU32(b2c_color);
            output.PutS32(b2c_pkvalue);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            b2c_level = input.GetS32();
            b2c_color = input.GetU32();
            b2c_pkvalue = input.GetS32();
        }
    }

    /// <summary>
    /// Sends the new state of the flag and not a toggle, so receiving it twice leaves the same
    /// result.
    /// </summary>
    [MessageType(0xC0010)]
    public class GuardStatusChangeEventB2C : ObjectEvent
    {
        public bool b2c_guard;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutBool(b2c_guard); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_guard = input.GetBool(); }
    }

    /// <summary>
    /// Carries a list of integer ids after the base fields; the same id may appear more than once,
    /// as nothing here removes duplicates.
    /// </summary>
    [MessageType(0xC0011)]
    public class AddClientItemsEventB2C : ObjectEvent
    {
        public Halvorin.ArrayList<int>? templdateIds;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(templdateIds, output.PutS32); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); templdateIds = input.GetList(input.GetS32); }
    }

    /// <summary>
    /// The pet counterpart of PlayerBaseInfoChangeEventB2C: the whole record travels, written by
    /// PetBaseInfo itself.
    /// </summary>
    [MessageType(0xC0013)]
    public class PetBaseInfoChangeEventB2C : ObjectEvent
    {
        public PetBaseInfo? BaseInfo;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(BaseInfo); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); BaseInfo = input.GetExt<PetBaseInfo>(); }
    }

    /// <summary>
    /// One attack split into several hits, with the total sent beside the list. The effect itself
    /// stays off the stream: its serial number is sent and the receiver looks the effect up again.
    /// For example, an effect with serial number 42 makes BeforeWrite set effect_sn to 42, and
    /// EndRead on the other side asks the templates for 42.
    /// </summary>
    [MessageType(0xC0014)]
    public class BattleSplitHitEventB2C : ObjectEvent
    {
        public uint sendID;
        public Halvorin.ArrayList<SplitHitInfo>? hitInfo;
        /// <summary>
        /// Sent as given: nothing here adds up the hits or compares them with this number.
        /// </summary>
        public int TotalDamage;
        /// <summary>
        /// The wire form of effect; on the sending side BeforeWrite overwrites it when an effect is
        /// set.
        /// </summary>
        public uint effect_sn;
        /// <summary>
        /// Never written to the stream; after a read it is filled by EndRead, so code that runs
        /// between ReadExternal and EndRead must not rely on it.
        /// </summary>
        public LaunchEffect? effect;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU32(sendID);
            output.PutList(hitInfo, output.PutExt);
            output.PutS32(TotalDamage);
            output.PutVU32(effect_sn);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            sendID = input.GetU32();
            hitInfo = input.GetList(input.GetExt<SplitHitInfo>)!;
            TotalDamage = input.GetS32();
            effect_sn = input.GetVU32();
        }

        /// <summary>
        /// Has to run before WriteExternal, or the stream gets the old serial number. With a null
        /// effect the number keeps its value, which lets a sender set effect_sn directly.
        /// </summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            if (effect != null)
                effect_sn = effect.SerialNumber;
        }

        /// <summary>
        /// Has to run after ReadExternal, since it looks up the number read there.
        /// </summary>
        public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
    }

    /// <summary>
    /// Carries the full member list with the leader's and the team's ids, so a receiver can replace
    /// its list instead of merging.
    /// </summary>
    [MessageType(0xC0016)]
    public class TeamMemberListChangeEvtB2C : ObjectEvent
    {
        public Halvorin.ArrayList<TeamMemberSnap>? list;
        public string? teamLeaderUUID;
        public string? teamUUID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutList(list, output.PutExt);
            // Leader first, then team: both are strings, so a swap on one side would go unnoticed
            // by the reader.
            output.PutUTF(teamLeaderUUID);
            output.PutUTF(teamUUID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            list = input.GetList(input.GetExt<TeamMemberSnap>)!;
            teamLeaderUUID = input.GetUTF();
            teamUUID = input.GetUTF();
        }
    }

    /// <summary>
    /// Sends the whole list of strings, not the entry that changed.
    /// </summary>
    [MessageType(0xC0017)]
    public class RevengeListChangeEvtB2C : PlayerEvent
    {
        public Halvorin.ArrayList<string?>? list;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(list, output.PutUTF); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); list = input.GetUTFList(); }
    }

    /// <summary>
    /// Carries the object's new force as a raw byte, so values run from 0 to 255.
    /// </summary>
    [MessageType(0xC0019)]
    public class ForceChangeEventB2C : ObjectEvent
    {
        public byte Force;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutU8(Force); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Force = input.GetU8(); }
    }

    /// <summary>
    /// Carries the new PK value itself, not the amount it changed by.
    /// </summary>
    [MessageType(0xC001A)]
    public class PKValueChangeEventB2C : PlayerEvent
    {
        public int b2c_pkvalue;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutS32(b2c_pkvalue); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_pkvalue = input.GetS32(); }
    }

    /// <summary>
    /// Has the same layout as PKModeChangeEventB2C after the base fields; the type id is what tells
    /// the two apart.
    /// </summary>
    [MessageType(0xC001B)]
    public class AutoChangePKModeEventB2C : PlayerEvent
    {
        public PKInfo.PKMode s2c_mode = PKInfo.PKMode.Peace;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(s2c_mode); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_mode = input.GetEnum8<PKInfo.PKMode>(); }
    }

    /// <summary>
    /// Writes the whole LaunchEffect into the stream, unlike BattleSplitHitEventB2C, so the
    /// receiver needs no template lookup.
    /// </summary>
    [MessageType(0xC001C)]
    public class UnitDynmicEffectB2C : ObjectEvent
    {
        public LaunchEffect? Effect;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(Effect); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Effect = input.GetExt<LaunchEffect>(); }
    }

    /// <summary>
    /// Places an effect at a position in the zone and not on an object. Like UnitDynmicEffectB2C it
    /// sends the effect in full.
    /// </summary>
    [MessageType(0xC001D)]
    public class AddDynamicEffectB2C : ZoneEvent
    {
        public uint SenderID;
        public bool IsHalf;
        public float X;
        public float Y;
        public float Direction;
        public LaunchEffect? Effect;

        public override void WriteExternal(IOutputStream output)
        {
            // No base call comes first, here or in ReadExternal; adding one to a single side would
            // shift every later field.
            output.PutVU32(SenderID);
            // Must precede the position, because the reader passes this flag to MoveHelper to
            // decode what follows.
            output.PutBool(IsHalf);
            MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
            output.PutExt(Effect);
        }

        public override void ReadExternal(IInputStream input)
        {
            SenderID = input.GetVU32();
            IsHalf = input.GetBool();
            // The coordinates are passed by ref, so they have to stay fields: a property cannot be
            // passed this way.
            MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
            Effect = input.GetExt<LaunchEffect>();
        }
    }

    /// <summary>
    /// Carries a point and a distance to the player.
    /// </summary>
    [MessageType(0xC001E)]
    public class RadarEventB2C : PlayerEvent
    {
        public float X;
        public float Y;
        public float Distance;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // Three floats in a row, so the order X, Y, Distance is the only thing that tells them
            // apart.
            output.PutF32(X);
            output.PutF32(Y);
            output.PutF32(Distance);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            X = input.GetF32();
            Y = input.GetF32();
            Distance = input.GetF32();
        }
    }

    /// <summary>
    /// Carries the new owner's id as a string that may be null; MonsterVisibleDataB2C holds the
    /// same kind of id for a monster coming into view.
    /// </summary>
    [MessageType(0xC001F)]
    public class MonsterOwnerShipChangeEventB2C : ObjectEvent
    {
        public string? s2c_uuid;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(s2c_uuid); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_uuid = input.GetUTF(); }
    }

    /// <summary>
    /// Sends named property changes in two maps: integers in one, strings in the other.
    /// </summary>
    [MessageType(0xC0020)]
    public class PlayerPropChangeB2C : ObjectEvent
    {
        public Halvorin.HashMap<string, int>? changes;
        public Halvorin.HashMap<string, string?>? changeExts;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            // PutMap is handed a writer for keys and one for values; ReadExternal must pass the
            // matching readers in the same order.
            output.PutMap(changes, output.PutUTF, output.PutS32);
            output.PutMap(changeExts, output.PutUTF, output.PutUTF);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // GetUTF may return null while the map's key type does not allow it, so a null key is
            // read as an empty string. Values in changeExts may stay null.
            changes = input.GetMap(() => input.GetUTF() ?? "", input.GetS32);
            changeExts = input.GetMap(() => input.GetUTF() ?? "", input.GetUTF);
        }
    }

    /// <summary>
    /// Sends the whole list of strings, in the same layout as RevengeListChangeEvtB2C but under its
    /// own type id.
    /// </summary>
    [MessageType(0xC0021)]
    public class PlayerGuildChaseListChangeB2C : PlayerEvent
    {
        public Halvorin.ArrayList<string?>? s2c_list;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(s2c_list, output.PutUTF); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_list = input.GetUTFList(); }
    }

    /// <summary>Where the server found the nearest unit or item of the template an actor asked for.</summary>
    public abstract class FindTargetResponse : ActorResponse
    {
        public uint TargetObjectID;
        public float TargetX;
        public float TargetY;
        public int TemplateID;

        /// <summary>
        /// The unit and the item answer share this layout, so a field added here changes both
        /// messages.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU32(TargetObjectID);
            output.PutF32(TargetX);
            output.PutF32(TargetY);
            output.PutS32(TemplateID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            TargetObjectID = input.GetU32();
            TargetX = input.GetF32();
            TargetY = input.GetF32();
            TemplateID = input.GetS32();
        }
    }

    /// <summary>
    /// Answer in the find-target layout for units; only the type id separates it from the item
    /// answer.
    /// </summary>
    [MessageType(0xC000D)]
    public class FindTargetUnitResponse : FindTargetResponse { }

    /// <summary>
    /// Answers GetZonePlayersUUIDRequest with a list of strings after the response's base fields.
    /// </summary>
    [MessageType(0xC0018)]
    public class GetZonePlayersUUIDResponse : ActorResponse
    {
        public Halvorin.ArrayList<string?>? b2c_list;

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(b2c_list, output.PutUTF); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_list = input.GetUTFList(); }
    }

    /// <summary>
    /// Answer in the find-target layout for items.
    /// </summary>
    [MessageType(0xC0033)]
    public class FindTargetItemResponse : FindTargetResponse { }

    /// <summary>
    /// Reports a finished story by its file name.
    /// </summary>
    [MessageType(0xD0001)]
    public class FinishStoryC2B : ObjectAction
    {
        public string? fileName;

        /// <summary>
        /// Leaves the fields unset, for an instance that ReadExternal fills afterwards.
        /// </summary>
        public FinishStoryC2B() { }

        public FinishStoryC2B(uint unit_id, string? fileName) : base(unit_id) { this.fileName = fileName; }

        /// <summary>
        /// Only the file name is written here: neither method calls the base, and the two must
        /// agree on that.
        /// </summary>
        public override void WriteExternal(IOutputStream output) => output.PutUTF(fileName);

        public override void ReadExternal(IInputStream input) => fileName = input.GetUTF();
    }

    /// <summary>An actor's question for the nearest unit or item of a template.</summary>
    public abstract class FindTargetRequest : ActorRequest
    {
        public int TemplateId;

        protected FindTargetRequest() { }

        /// <summary>
        /// Hands the unit id to ActorRequest and keeps only the template id here.
        /// </summary>
        protected FindTargetRequest(uint unit_id, int value) : base(unit_id) { TemplateId = value; }

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutS32(TemplateId); }

        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); TemplateId = input.GetS32(); }
    }

    /// <summary>
    /// IgnoreAoi is not written, so a received request has it at false whatever the sender set.
    /// </summary>
    [MessageType(0xD0002)]
    public class FindTargetUnitRequest : FindTargetRequest
    {
        // Off the wire: the server is asked alike either way.
        public bool IgnoreAoi;

        public FindTargetUnitRequest() { }

        public FindTargetUnitRequest(uint unit_id, int value) : base(unit_id, value) { }
    }

    /// <summary>
    /// Has no fields of its own: the type id is the question, and the unit id goes to the base.
    /// </summary>
    [MessageType(0xD0003)]
    public class GetZonePlayersUUIDRequest : ActorRequest
    {
        public GetZonePlayersUUIDRequest() { }

        public GetZonePlayersUUIDRequest(uint unit_id) : base(unit_id) { }
    }

    /// <summary>
    /// Has no fields of its own, so neither the speed nor the duration is chosen by the sender.
    /// </summary>
    [MessageType(0xD0004)]
    public class ActorAddSpeedUpBuffRequest : ActorRequest
    {
        public ActorAddSpeedUpBuffRequest() { }

        public ActorAddSpeedUpBuffRequest(uint unit_id) : base(unit_id) { }
    }

    /// <summary>
    /// The counterpart of ActorAddSpeedUpBuffRequest; it names no buff, only the unit through the
    /// base.
    /// </summary>
    [MessageType(0xD0005)]
    public class ActorRemoveSpeedUpBuffRequest : ActorRequest
    {
        public ActorRemoveSpeedUpBuffRequest() { }

        public ActorRemoveSpeedUpBuffRequest(uint unit_id) : base(unit_id) { }
    }

    /// <summary>
    /// Uses the request layout of FindTargetUnitRequest; the separate type id marks it as a search
    /// for items.
    /// </summary>
    [MessageType(0xD0032)]
    public class FindTargetItemRequest : FindTargetRequest
    {
        public FindTargetItemRequest() { }

        public FindTargetItemRequest(uint unit_id, int value) : base(unit_id, value) { }
    }

    /// <summary>
    /// One hit in the list of BattleSplitHitEventB2C. It has no base class, so these three fields
    /// are its whole layout.
    /// </summary>
    [MessageType(0xC0015)]
    public class SplitHitInfo : IExternalizable
    {
        public byte hitType;
        public int Damage;
        public int FrameMS;

        public void WriteExternal(IOutputStream output)
        {
            output.PutU8(hitType);
            // Damage goes before FrameMS; both are signed integers, so a swap on one side would
            // pass unnoticed.
            output.PutS32(Damage);
            output.PutS32(FrameMS);
        }

        public void ReadExternal(IInputStream input)
        {
            hitType = input.GetU8();
            Damage = input.GetS32();
            FrameMS = input.GetS32();
        }
    }

    /// <summary>
    /// What others see of a player: base info, avatar parts and PK info, in that order. The later
    /// change events resend parts of it, such as PlayAvatarEventB2C for the avatar map.
    /// </summary>
    [MessageType(0xC0002)]
    public class PlayerVisibleDataB2C : IUnitVisibleData
    {
        public QHUnitBaseInfo? BaseInfo;
        /// <summary>
        /// Starts empty so that parts can be added at once, while the two records beside it start
        /// null.
        /// </summary>
        public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap = new();
        public PKInfo? UnitPKInfo;

        public void WriteExternal(IOutputStream output)
        {
            output.PutExt(BaseInfo);
            output.PutDataMap(AvatarMap);
            output.PutExt(UnitPKInfo);
        }

        public void ReadExternal(IInputStream input)
        {
            BaseInfo = input.GetExt<QHUnitBaseInfo>();
            AvatarMap = input.GetDataMap<int, QHAvatarInfo>();
            UnitPKInfo = input.GetExt<PKInfo>();
        }
    }

    /// <summary>
    /// What others see of a monster. It writes its seven fields directly, with no nested record and
    /// no base call.
    /// </summary>
    [MessageType(0xC0003)]
    public class MonsterVisibleDataB2C : IUnitVisibleData
    {
        public enum AtkTendency : byte { Passive = 0, Active = 1 }

        /// <summary>
        /// Values start at 1, so a Type left unset is 0 and matches no named member, while an unset
        /// Tendency reads as Passive.
        /// </summary>
        public enum MonsterType : byte { Normal = 1, Elite = 2, Boss = 3 }

        public string? Name;
        public int Lv;
        public AtkTendency Tendency;
        public MonsterType Type;
        public string? OwnerShipUUID;
        public bool ShowOwnerShip;
        public int TitleID;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutS32(Lv);
            output.PutEnum8(Tendency);
            output.PutEnum8(Type);
            // The owner's id and the flag for showing it are separate fields, and the id is
            // written whether or not the flag is set.
            output.PutUTF(OwnerShipUUID);
            output.PutBool(ShowOwnerShip);
            output.PutS32(TitleID);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            Lv = input.GetS32();
            Tendency = input.GetEnum8<AtkTendency>();
            Type = input.GetEnum8<MonsterType>();
            OwnerShipUUID = input.GetUTF();
            ShowOwnerShip = input.GetBool();
            TitleID = input.GetS32();
        }
    }

    /// <summary>
    /// What others see of a pet: a single nested record that writes itself.
    /// </summary>
    [MessageType(0xC0012)]
    public class PetVisibleDataB2C : IUnitVisibleData
    {
        /// <summary>
        /// Starts with an empty record and not null, so a sender can fill it in place; reading puts
        /// another object here.
        /// </summary>
        public PetBaseInfo? BaseInfo = new();

        public void WriteExternal(IOutputStream output) => output.PutExt(BaseInfo);

        public void ReadExternal(IInputStream input) => BaseInfo = input.GetExt<PetBaseInfo>();
    }
}
