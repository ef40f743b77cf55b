/*
 * Models a unit's battle state as a tree of messages, with QHUnitData at the root and parts for
 * identity, properties, skills, quests, pets, team and buffs below it. Writing starts at the root
 * and goes down through PutExt, the list and the map calls; reading rebuilds the tree the same
 * way. These methods write no field names, so each WriteExternal and ReadExternal pair must agree
 * on order and type. Clone depth differs by type: some copies share nested objects with their
 * source, so check a type's Clone before changing a copy.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins
{
    /// <summary>The game's battle data of a unit, as the server sends it inside the unit's properties.</summary>
    [MessageType(0xB0002)]
    public class QHUnitData : IExternalizable, ICloneable
    {
        /// <summary>
        /// Parts created here exist on a new unit; those without an initializer start as null, so
        /// callers must allow for both.
        /// </summary>
        public QHUnitBaseInfo? BaseInfo = new();
        public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap = new();
        public Halvorin.ArrayList<QHAvatarInfo>? AvatarList;
        public bool RideStatus;
        public int MountSpeed;
        public QHUnitSkillInfo? SkillInfo;
        public QHUnitProp? Prop = new();
        /// <summary>
        /// Neither written nor read below, so a unit built from the stream keeps the empty object
        /// made here; only Clone carries it over.
        /// </summary>
        public QHDropRewardPickUp? dropReward = new();
        public Halvorin.ArrayList<QHQuestData>? Quests = new();
        public PKInfo? UnitPKInfo = new();
        public TeamData? UnitTeamData;
        public Halvorin.ArrayList<string?>? RevengeList;
        public PetData? UnitPetData;
        public GodData? UnitGodData;
        public Halvorin.ArrayList<BuffSnap>? BattleBuffInfo;
        public BattleSceneData? SceneDataInfo;
        public Halvorin.HashMap<int, int>? MeridiansInfo;

        public override string ToString() => "QH 单位扩展属性";

        /// <summary>
        /// The order is not that of the fields: Prop, SkillInfo and BaseInfo lead, and AvatarList
        /// comes near the end, far from AvatarMap. ReadExternal mirrors this list, so a new field
        /// has to go in at the same position in both.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutExt(Prop);
            output.PutExt(SkillInfo);
            output.PutExt(BaseInfo);
            output.PutDataMap(AvatarMap);
            output.PutBool(RideStatus);
            output.PutS32(MountSpeed);
            output.PutList(Quests, output.PutExt);
            output.PutExt(UnitPKInfo);
            output.PutExt(UnitTeamData);
            output.PutList(RevengeList, output.PutUTF);
            output.PutExt(UnitPetData);
            output.PutExt(UnitGodData);
            output.PutList(BattleBuffInfo, output.PutExt);
            output.PutExt(SceneDataInfo);
            output.PutList(AvatarList, output.PutExt);
            // Key and value writers are passed in explicitly here, whereas PutDataMap above gets
            // just the map; the reader must use the matching GetMap form.
            output.PutMap(MeridiansInfo, output.PutS32, output.PutS32);
        }

        /// <summary>
        /// Assigns each field that was written, so initial objects such as Prop or Quests are
        /// replaced by what the stream holds, which may be null.
        /// </summary>
        public void ReadExternal(IInputStream input)
        {
            Prop = input.GetExt<QHUnitProp>();
            SkillInfo = input.GetExt<QHUnitSkillInfo>();
            BaseInfo = input.GetExt<QHUnitBaseInfo>();
            AvatarMap = input.GetDataMap<int, QHAvatarInfo>();
            RideStatus = input.GetBool();
            MountSpeed = input.GetS32();
            Quests = input.GetList(input.GetExt<QHQuestData>)!;
            UnitPKInfo = input.GetExt<PKInfo>();
            UnitTeamData = input.GetExt<TeamData>();
            RevengeList = input.GetUTFList();
            UnitPetData = input.GetExt<PetData>();
            UnitGodData = input.GetExt<GodData>();
            BattleBuffInfo = input.GetList(input.GetExt<BuffSnap>)!;
            SceneDataInfo = input.GetExt<BattleSceneData>();
            AvatarList = input.GetList(input.GetExt<QHAvatarInfo>)!;
            MeridiansInfo = input.GetMap(input.GetS32, input.GetS32);
        }

        /// <summary>
        /// Combines two depths: single parts are copied through their own Clone, collections only
        /// get a new container.
        /// </summary>
        public QHUnitData Clone()
        {
            var c = new QHUnitData
            {
                RideStatus = RideStatus,
                MountSpeed = MountSpeed,
            };
            // The null checks also decide what the copy holds for a missing part. It keeps its own
            // initial value: a null Prop gives the copy a default QHUnitProp with 1000 HP, while a
            // null SkillInfo stays null because that field has no initializer.
            if (Prop != null) c.Prop = Prop.Clone();
            if (SkillInfo != null) c.SkillInfo = SkillInfo.Clone();
            if (BaseInfo != null) c.BaseInfo = BaseInfo.Clone();
            if (dropReward != null) c.dropReward = dropReward.Clone();
            if (UnitPKInfo != null) c.UnitPKInfo = UnitPKInfo.Clone();
            if (UnitTeamData != null) c.UnitTeamData = UnitTeamData.Clone();
            if (UnitPetData != null) c.UnitPetData = UnitPetData.Clone();
            if (UnitGodData != null) c.UnitGodData = UnitGodData.Clone();
            if (SceneDataInfo != null) c.SceneDataInfo = SceneDataInfo.Clone();
            // From here on the new container is filled from the old one and no entry is cloned.
            // Adding a quest to the copy leaves the source's list alone, but editing a QHQuestData
            // that both lists hold shows in both.
            if (AvatarMap != null) c.AvatarMap = new Halvorin.HashMap<int, QHAvatarInfo>(AvatarMap);
            if (MeridiansInfo != null) c.MeridiansInfo = new Halvorin.HashMap<int, int>(MeridiansInfo);
            if (Quests != null) c.Quests = new Halvorin.ArrayList<QHQuestData>(Quests);
            if (RevengeList != null) c.RevengeList = new Halvorin.ArrayList<string?>(RevengeList);
            if (BattleBuffInfo != null) c.BattleBuffInfo = new Halvorin.ArrayList<BuffSnap>(BattleBuffInfo);
            if (AvatarList != null) c.AvatarList = new Halvorin.ArrayList<QHAvatarInfo>(AvatarList);
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Identity part of a unit: level, name, profession, guild and team. It is sent in declaration
    /// order, and its team fields hold the same kind of data as TeamData.
    /// </summary>
    [MessageType(0xB0003)]
    public class QHUnitBaseInfo : IExternalizable, ICloneable
    {
        /// <summary>
        /// These three enums are sent as numbers in 8-bit form, so members must stay within 0 to
        /// 255 and keep their values; renaming is harmless to the stream, renumbering is not.
        /// </summary>
        public enum ProType : byte { None = 0, YiZhu = 1, TianGong = 2, KunLun = 3, QingQiu = 4 }
        public enum GenderType : byte { MALE = 0, FEMALE = 1 }
        public enum MirrorType : byte { Monster = 0, Player = 1 }

        public int UnitLv;
        public string? Name = "";
        public ProType RolePro = ProType.None;
        public bool IsGuard;
        public string? GuildUUID;
        public string? GuildName;
        public Halvorin.ArrayList<string?>? GuildChaseList;
        public GenderType Gender;
        public int PracticeLv;
        public int TitleID;
        public string? TitleNameExt;
        public MirrorType PlayerMirrorType = MirrorType.Monster;
        /// <summary>
        /// Uses the same entry type as TeamData.MemberList, but is a separate list that nothing
        /// here keeps in step with it.
        /// </summary>
        public Halvorin.ArrayList<TeamMemberSnap>? list;
        public string? teamLeaderUUID;
        public string? teamUUID;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(UnitLv);
            output.PutUTF(Name);
            output.PutEnum8(RolePro);
            output.PutBool(IsGuard);
            output.PutUTF(GuildUUID);
            output.PutUTF(GuildName);
            output.PutList(GuildChaseList, output.PutUTF);
            output.PutEnum8(Gender);
            output.PutS32(PracticeLv);
            output.PutS32(TitleID);
            output.PutUTF(TitleNameExt);
            output.PutEnum8(PlayerMirrorType);
            output.PutList(list, output.PutExt);
            output.PutUTF(teamLeaderUUID);
            output.PutUTF(teamUUID);
        }

        public void ReadExternal(IInputStream input)
        {
            UnitLv = input.GetS32();
            Name = input.GetUTF();
            RolePro = input.GetEnum8<ProType>();
            IsGuard = input.GetBool();
            GuildUUID = input.GetUTF();
            GuildName = input.GetUTF();
            GuildChaseList = input.GetUTFList();
            Gender = input.GetEnum8<GenderType>();
            PracticeLv = input.GetS32();
            TitleID = input.GetS32();
            TitleNameExt = input.GetUTF();
            PlayerMirrorType = input.GetEnum8<MirrorType>();
            list = input.GetList(input.GetExt<TeamMemberSnap>)!;
            teamLeaderUUID = input.GetUTF();
            teamUUID = input.GetUTF();
        }

        /// <summary>
        /// Starts from a memberwise copy and then gives the member list its own container.
        /// GuildChaseList is still the same list object in both, and the TeamMemberSnap entries are
        /// not cloned.
        /// </summary>
        public QHUnitBaseInfo Clone()
        {
            var c = (QHUnitBaseInfo)MemberwiseClone();
            c.list = list is null ? null : new Halvorin.ArrayList<TeamMemberSnap>(list);
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Ties an avatar part to file names. It has no Clone, so QHUnitData.Clone hands the entries of
    /// AvatarMap and AvatarList over as they are.
    /// </summary>
    [MessageType(0xB0004)]
    public class QHAvatarInfo : IExternalizable
    {
        /// <summary>
        /// Backed by int, unlike the byte enums in the other types, and therefore sent with PutS32;
        /// giving it a byte base alone would not change the stream.
        /// </summary>
        public enum QHAvatar
        {
            None = 0, Avatar_Body = 1, Avatar_Head = 2, Foot_Buff = 3, L_Hand_Buff = 4, R_Hand_Buff = 5, L_Hand_Weapon = 6,
            R_Hand_Weapon = 7, Rear_Weapon = 8, Chest_Buff = 9, Chest_Nlink = 10, Rear_Equipment = 11, Treasure_Equipment = 12,
            Ride_Avatar01 = 13, Head_Buff = 14, Equip_Buff = 15, L_Hand_Weapon_Buff = 16, R_Hand_Weapon_Buff = 17,
        }

        public QHAvatar PartTag = QHAvatar.None;
        public string? FileName;
        public string? DefaultName;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32((int)PartTag);
            output.PutUTF(FileName);
            output.PutUTF(DefaultName);
        }

        public void ReadExternal(IInputStream input)
        {
            // The cast does not check the number: 99 would be kept as an unnamed QHAvatar value,
            // without an exception.
            PartTag = (QHAvatar)input.GetS32();
            FileName = input.GetUTF();
            DefaultName = input.GetUTF();
        }
    }

    /// <summary>
    /// Groups a unit's skills with its skill slots; both QHUnitData and PetData use it.
    /// </summary>
    [MessageType(0xB0005)]
    public class QHUnitSkillInfo : IExternalizable, ICloneable
    {
        public Halvorin.ArrayList<GameSkill>? Skills;
        public Halvorin.ArrayList<SkillSlot>? Slots;

        public void WriteExternal(IOutputStream output)
        {
            output.PutList(Skills, output.PutExt);
            output.PutList(Slots, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            Skills = input.GetList(input.GetExt<GameSkill>)!;
            Slots = input.GetList(input.GetExt<SkillSlot>)!;
        }

        /// <summary>
        /// Goes deeper than the list copies in QHUnitData: each GameSkill and SkillSlot is cloned,
        /// so three skills give three new objects. A null entry stays a null entry, and a null list
        /// stays null.
        /// </summary>
        public QHUnitSkillInfo Clone() => new()
        {
            Skills = Skills is null ? null : new Halvorin.ArrayList<GameSkill>(Skills.Select(s => s?.Clone()!)),
            Slots = Slots is null ? null : new Halvorin.ArrayList<SkillSlot>(Slots.Select(s => s?.Clone()!)),
        };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>One skill of a unit as the game tracks it: level, slot, talent and last use.</summary>
    [MessageType(0xB0006)]
    public class GameSkill : IExternalizable, ICloneable
    {
        /// <summary>
        /// Starts at 1, so zero names no type; the field below begins as active for that reason.
        /// </summary>
        public enum QHSkillType : byte { active = 1, passive = 2, normalAtk = 3, God = 4, hideActive = 5 }

        public QHSkillType SkillType = QHSkillType.active;
        /// <summary>
        /// The attribute marks the number as the id of a SkillTemplate.
        /// </summary>
        [Halvorin.GameData.Zone.Attributes.TemplateID(typeof(Halvorin.GameData.Zone.SkillTemplate))] public int SkillID;
        public int SkillLevel = 1;
        public int TalentLevel;
        public int SkillIndex;
        /// <summary>
        /// Needs 64 bits: a signed 32-bit count of milliseconds overflows after about 24.8 days. It
        /// is sent with PutS64 to keep the full range.
        /// </summary>
        public long SkillTimestampMS;
        public bool AutoLaunch = true;

        /// <summary>
        /// SkillType goes third and SkillIndex goes before TalentLevel, unlike the declarations.
        /// Both of the latter are plain integers, so swapping them on one side would raise no error
        /// and just exchange their values.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(SkillID);
            output.PutS32(SkillLevel);
            output.PutEnum8(SkillType);
            output.PutS32(SkillIndex);
            output.PutS32(TalentLevel);
            output.PutS64(SkillTimestampMS);
            output.PutBool(AutoLaunch);
        }

        public void ReadExternal(IInputStream input)
        {
            SkillID = input.GetS32();
            SkillLevel = input.GetS32();
            SkillType = input.GetEnum8<QHSkillType>();
            SkillIndex = input.GetS32();
            TalentLevel = input.GetS32();
            SkillTimestampMS = input.GetS64();
            AutoLaunch = input.GetBool();
        }

        /// <summary>
        /// All fields are value types, so the copy is fully independent.
        /// </summary>
        public GameSkill Clone() => (GameSkill)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>The forty battle properties of a unit.</summary>
    [MessageType(0xB0007)]
    public class QHUnitProp : IExternalizable, ICloneable
    {
        public int CurAnger;
        /// <summary>
        /// A new unit starts with 1000 for current and maximum HP, attack and hit, and 700 for run
        /// speed; the remaining properties start at zero.
        /// </summary>
        public int CurHP = 1000;
        public int MaxHP = 1000;
        public int Attack = 1000;
        public int PhyDef;
        public int MagDef;
        public int Through;
        public int Block;
        public int Hit = 1000;
        public int Dodge;
        public int Crit;
        public int ResCrit;
        public int CriDamagePer;
        public int RedCriDamagePer;
        public int RunSpeed = 700;
        public int AutoRecoverHp;
        public int TotalReduceDamagePer;
        public int TotalDamagePer;
        public int FireDmage;
        public int ThunderDamage;
        public int SoilDamage;
        public int IceDamage;
        public int WindDamage;
        public int FireResist;
        public int ThunderResist;
        public int SoilResist;
        public int IceResist;
        public int WindResist;
        public int AllelementDamage;
        public int AllelementResist;
        public int OnHitRecoverHP;
        public int KillRecoverHP;
        public int ExtraGoldPer;
        public int ExtraEXPPer;
        public int GodDamage;
        public int TargetToMonster;
        public int TargetToPlayer;
        public int DefReduction;
        public int MDefReduction;
        public int Extracrit;

        /// <summary>
        /// Collects the values in an array and writes them in array order, so the array is the
        /// stream layout. It departs from the declarations near the end: TargetToMonster and
        /// TargetToPlayer are numbers 35 and 36, and GodDamage follows as 37.
        /// </summary>
        public void WriteExternal(IOutputStream o)
        {
            foreach (var v in new[]
            {
                CurAnger, CurHP, MaxHP, Attack, PhyDef, MagDef, Through, Block, Hit, Dodge, Crit, ResCrit, CriDamagePer, RedCriDamagePer,
                RunSpeed, AutoRecoverHp, TotalReduceDamagePer, TotalDamagePer, FireDmage, ThunderDamage, SoilDamage, IceDamage, WindDamage,
                FireResist, ThunderResist, SoilResist, IceResist, WindResist, AllelementDamage, AllelementResist, OnHitRecoverHP,
                KillRecoverHP, ExtraGoldPer, ExtraEXPPer, TargetToMonster, TargetToPlayer, GodDamage, DefReduction, MDefReduction, Extracrit,
            })
                o.PutS32(v);
        }

        /// <summary>
        /// Must take the forty integers in the exact order of the array above. They share one type,
        /// so a misplaced read fails silently and puts a value in the wrong property; a new
        /// property needs an entry in both methods.
        /// </summary>
        public void ReadExternal(IInputStream i)
        {
            CurAnger = i.GetS32(); CurHP = i.GetS32(); MaxHP = i.GetS32(); Attack = i.GetS32(); PhyDef = i.GetS32();
            MagDef = i.GetS32(); Through = i.GetS32(); Block = i.GetS32(); Hit = i.GetS32(); Dodge = i.GetS32();
            Crit = i.GetS32(); ResCrit = i.GetS32(); CriDamagePer = i.GetS32(); RedCriDamagePer = i.GetS32(); RunSpeed = i.GetS32();
            AutoRecoverHp = i.GetS32(); TotalReduceDamagePer = i.GetS32(); TotalDamagePer = i.GetS32(); FireDmage = i.GetS32();
            ThunderDamage = i.GetS32(); SoilDamage = i.GetS32(); IceDamage = i.GetS32(); WindDamage = i.GetS32();
            FireResist = i.GetS32(); ThunderResist = i.GetS32(); SoilResist = i.GetS32(); IceResist = i.GetS32();
            WindResist = i.GetS32(); AllelementDamage = i.GetS32(); AllelementResist = i.GetS32(); OnHitRecoverHP = i.GetS32();
            KillRecoverHP = i.GetS32(); ExtraGoldPer = i.GetS32(); ExtraEXPPer = i.GetS32(); TargetToMonster = i.GetS32();
            TargetToPlayer = i.GetS32(); GodDamage = i.GetS32(); DefReduction = i.GetS32(); MDefReduction = i.GetS32();
            Extracrit = i.GetS32();
        }

        /// <summary>
        /// Only integers are held, so a memberwise copy is a complete one.
        /// </summary>
        public QHUnitProp Clone() => (QHUnitProp)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Tracks a unit's daily gold and experience, plus a nested map of strings under two integer
    /// keys.
    /// </summary>
    [MessageType(0xB0015)]
    public class QHDropRewardPickUp : IExternalizable, ICloneable
    {
        public int dailyGold;
        public int dailyExp;
        public Halvorin.HashMap<int, Halvorin.HashMap<int, string>>? firstPassMap = new();

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(dailyGold);
            output.PutS32(dailyExp);
            // The inner maps are the values of the outer one and go through this single call;
            // GetDataMap names the same nested type to read them back.
            output.PutDataMap(firstPassMap);
        }

        public void ReadExternal(IInputStream input)
        {
            dailyGold = input.GetS32();
            dailyExp = input.GetS32();
            firstPassMap = input.GetDataMap<int, Halvorin.HashMap<int, string>>();
        }

        /// <summary>
        /// Builds a new outer map only. No inner map is cloned here, so take care when changing one
        /// through the copy.
        /// </summary>
        public QHDropRewardPickUp Clone() => new()
        {
            dailyGold = dailyGold,
            dailyExp = dailyExp,
            firstPassMap = firstPassMap is null ? null : new Halvorin.HashMap<int, Halvorin.HashMap<int, string>>(firstPassMap),
        };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Describes a quest by id, state and a list of extra attributes; id and state are strings, so
    /// they are not checked against a fixed set.
    /// </summary>
    [MessageType(0xB0016)]
    public class QHQuestData : IExternalizable, ICloneable
    {
        /// <summary>
        /// The text differs from the constant's name, so use the constant rather than guess the
        /// string. As these are const, code in other assemblies holds the old text until it is
        /// rebuilt.
        /// </summary>
        public const string Attribute_TaskType = "type";
        public const string Attribute_InterActive = "InterActive";
        public const string Attribute_InterActiveTargetId = "InterActiveTargetId";
        public const string Attribute_InterActiveTargetNum = "InterActiveTargetNum";

        public string? TaskID;
        public string? TaskState;
        public Halvorin.ArrayList<QuestAttribute>? Attributes;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(TaskID);
            output.PutUTF(TaskState);
            output.PutList(Attributes, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            TaskID = input.GetUTF();
            TaskState = input.GetUTF();
            Attributes = input.GetList(input.GetExt<QuestAttribute>)!;
        }

        /// <summary>
        /// Gives the copy its own attribute list, or null if there was none; the QuestAttribute
        /// entries are not cloned.
        /// </summary>
        public QHQuestData Clone() => new()
        {
            TaskID = TaskID,
            TaskState = TaskState,
            Attributes = Attributes is null ? null : new Halvorin.ArrayList<QuestAttribute>(Attributes),
        };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// One string pair of a quest. QHQuestData keeps these in a list, not a map, so nothing here
    /// prevents two entries with the same Key.
    /// </summary>
    [MessageType(0xB0017)]
    public class QuestAttribute : IExternalizable, ICloneable
    {
        public string? Key;
        public string? Value;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Key);
            output.PutUTF(Value);
        }

        public void ReadExternal(IInputStream input)
        {
            Key = input.GetUTF();
            Value = input.GetUTF();
        }

        /// <summary>
        /// Strings cannot change, so sharing them between the copies does no harm.
        /// </summary>
        public QuestAttribute Clone() => (QuestAttribute)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>The player-killing state of a unit.</summary>
    [MessageType(0xB0018)]
    public class PKInfo : IExternalizable, ICloneable
    {
        /// <summary>
        /// Peace is zero and thus also the default; the numbers are what travels, so keep them
        /// fixed.
        /// </summary>
        public enum PKMode : byte { Peace = 0, Justice = 1, Camp = 2, Guild = 3, Team = 4, Server = 5, All = 6, Group = 7, Revenger = 8 }

        public int CurPKLevel = 1;
        public PKMode CurPKMode = PKMode.Peace;
        public int CurPKValue;
        public uint CurColor;
        public long GrayTimeMS;

        /// <summary>
        /// Mixes 8-, 32- and 64-bit values, so a reader that used another width or order would
        /// misread what follows. CurColor is unsigned and needs PutU32 with GetU32.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(CurPKLevel);
            output.PutEnum8(CurPKMode);
            output.PutS32(CurPKValue);
            output.PutU32(CurColor);
            output.PutS64(GrayTimeMS);
        }

        public void ReadExternal(IInputStream input)
        {
            CurPKLevel = input.GetS32();
            CurPKMode = input.GetEnum8<PKMode>();
            CurPKValue = input.GetS32();
            CurColor = input.GetU32();
            GrayTimeMS = input.GetS64();
        }

        public PKInfo Clone() => (PKInfo)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Pairs a slot number with an opening level; the index is a byte and so ranges from 0 to 255.
    /// </summary>
    [MessageType(0xB0020)]
    public class SkillSlot : IExternalizable, ICloneable
    {
        public byte Index;
        public int OpenLv;

        public void WriteExternal(IOutputStream output)
        {
            output.PutU8(Index);
            output.PutS32(OpenLv);
        }

        public void ReadExternal(IInputStream input)
        {
            Index = input.GetU8();
            OpenLv = input.GetS32();
        }

        public SkillSlot Clone() => (SkillSlot)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Describes how a pet looks and whom it belongs to; PetData holds one beside the pet's battle
    /// values.
    /// </summary>
    [MessageType(0xB00C9)]
    public class PetBaseInfo : IExternalizable, ICloneable
    {
        /// <summary>
        /// The start values here and below last only until ReadExternal runs, which overwrites all
        /// six fields and may set the strings to null.
        /// </summary>
        public string? name = "Harbour Cat";
        public int level = 1;
        public byte QColor = 1;
        public string? EffectModel = "vfx_pet_illusion_lv5";
        public int EffectScale = 150;
        public uint MasterID;

        /// <summary>
        /// The order is alphabetical without regard to case, from EffectModel to QColor, not that
        /// of the declarations; the reader follows the same sequence.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(EffectModel);
            output.PutS32(EffectScale);
            output.PutS32(level);
            output.PutU32(MasterID);
            output.PutUTF(name);
            output.PutU8(QColor);
        }

        public void ReadExternal(IInputStream input)
        {
            EffectModel = input.GetUTF();
            EffectScale = input.GetS32();
            level = input.GetS32();
            MasterID = input.GetU32();
            name = input.GetUTF();
            QColor = input.GetU8();
        }

        public PetBaseInfo Clone() => (PetBaseInfo)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Builds a pet from the same QHUnitProp and QHUnitSkillInfo types that a unit uses, so a
    /// change to their layout alters the stream of both.
    /// </summary>
    [MessageType(0xB00CA)]
    public class PetData : IExternalizable, ICloneable
    {
        public int EditorID;
        public int RebirthTimeMS;
        public PetBaseInfo? BaseInfo;
        public QHUnitProp? UnitProp;
        public QHUnitSkillInfo? SkillInfo;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(EditorID);
            output.PutS32(RebirthTimeMS);
            output.PutExt(BaseInfo);
            output.PutExt(UnitProp);
            output.PutExt(SkillInfo);
        }

        public void ReadExternal(IInputStream input)
        {
            EditorID = input.GetS32();
            RebirthTimeMS = input.GetS32();
            BaseInfo = input.GetExt<PetBaseInfo>();
            UnitProp = input.GetExt<QHUnitProp>();
            SkillInfo = input.GetExt<QHUnitSkillInfo>();
        }

        /// <summary>
        /// Clones each part, down to the single skills through QHUnitSkillInfo.Clone. A missing
        /// part stays null, since none of these fields has an initializer.
        /// </summary>
        public PetData Clone() => new()
        {
            EditorID = EditorID,
            RebirthTimeMS = RebirthTimeMS,
            BaseInfo = BaseInfo?.Clone(),
            UnitProp = UnitProp?.Clone(),
            SkillInfo = SkillInfo?.Clone(),
        };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>The god skills of a unit.</summary>
    [MessageType(0xB00CC)]
    public class GodData : IExternalizable, ICloneable
    {
        /// <summary>
        /// A map from an integer to a skill, unlike the list in QHUnitSkillInfo, so each key holds
        /// at most one skill.
        /// </summary>
        public Halvorin.HashMap<int, GameSkill>? SkillInfo;
        public int BuffID;

        public void WriteExternal(IOutputStream output)
        {
            output.PutDataMap(SkillInfo);
            output.PutS32(BuffID);
        }

        public void ReadExternal(IInputStream input)
        {
            SkillInfo = input.GetDataMap<int, GameSkill>();
            BuffID = input.GetS32();
        }

        /// <summary>
        /// The copy gets a new map, or null for null, but the GameSkill values are not cloned as
        /// they are in QHUnitSkillInfo.
        /// </summary>
        public GodData Clone() => new() { SkillInfo = SkillInfo is null ? null : new Halvorin.HashMap<int, GameSkill>(SkillInfo), BuffID = BuffID };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>One buff on a unit with the game's buff data.</summary>
    [MessageType(0xB00CD)]
    public class BuffSnap : IExternalizable, ICloneable
    {
        public int BuffID;
        public int PassTimeMS;
        public int TotalTimeMS;
        public byte OverlayLevel;
        public Halvorin.ArrayList<QHBuffData>? BuffDataLt;

        /// <summary>
        /// TotalTimeMS is written before PassTimeMS, the reverse of the declarations. Both are
        /// integers, so only the matching order in ReadExternal keeps them apart.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(BuffID);
            output.PutS32(TotalTimeMS);
            output.PutS32(PassTimeMS);
            output.PutU8(OverlayLevel);
            output.PutList(BuffDataLt, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            BuffID = input.GetS32();
            TotalTimeMS = input.GetS32();
            PassTimeMS = input.GetS32();
            OverlayLevel = input.GetU8();
            BuffDataLt = input.GetList(input.GetExt<QHBuffData>)!;
        }

        /// <summary>
        /// The memberwise copy would share BuffDataLt, so the list is replaced with a new one; its
        /// QHBuffData entries are not cloned.
        /// </summary>
        public BuffSnap Clone()
        {
            var c = (BuffSnap)MemberwiseClone();
            c.BuffDataLt = BuffDataLt is null ? null : new Halvorin.ArrayList<QHBuffData>(BuffDataLt);
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Wraps a single map id in its own message, which lets QHUnitData hold null when there is no
    /// scene data.
    /// </summary>
    [MessageType(0xB00CE)]
    public class BattleSceneData : IExternalizable, ICloneable
    {
        public int MapID;

        public void WriteExternal(IOutputStream output) => output.PutS32(MapID);

        public void ReadExternal(IInputStream input) => MapID = input.GetS32();

        public BattleSceneData Clone() => new() { MapID = MapID };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Holds a team's leader, members and id. The stream puts the members between the two strings,
    /// whereas QHUnitBaseInfo writes its list first, so the two layouts cannot be exchanged.
    /// </summary>
    [MessageType(0xB00CF)]
    public class TeamData : IExternalizable, ICloneable
    {
        public string? TeamLeaderUUID;
        public Halvorin.ArrayList<TeamMemberSnap>? MemberList;
        public string? TeamUUID;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(TeamLeaderUUID);
            output.PutList(MemberList, output.PutExt);
            output.PutUTF(TeamUUID);
        }

        public void ReadExternal(IInputStream input)
        {
            TeamLeaderUUID = input.GetUTF();
            MemberList = input.GetList(input.GetExt<TeamMemberSnap>)!;
            TeamUUID = input.GetUTF();
        }

        /// <summary>
        /// Copies the member list into a new container without cloning the TeamMemberSnap entries;
        /// a null list stays null.
        /// </summary>
        public TeamData Clone() => new()
        {
            TeamLeaderUUID = TeamLeaderUUID,
            TeamUUID = TeamUUID,
            MemberList = MemberList is null ? null : new Halvorin.ArrayList<TeamMemberSnap>(MemberList),
        };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>
    /// Short form of a team member, used in both TeamData and QHUnitBaseInfo, so a change to its
    /// layout affects both.
    /// </summary>
    [MessageType(0xB00D0)]
    public class TeamMemberSnap : IExternalizable, ICloneable
    {
        public string? UUID;
        /// <summary>
        /// Kept as plain bytes here and in the next field, not as the enums of QHUnitBaseInfo, so
        /// code that compares them with those enums has to cast.
        /// </summary>
        public byte Gender;
        public byte Pro;
        public int Lv;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(UUID);
            output.PutU8(Gender);
            output.PutU8(Pro);
            output.PutS32(Lv);
        }

        public void ReadExternal(IInputStream input)
        {
            UUID = input.GetUTF();
            Gender = input.GetU8();
            Pro = input.GetU8();
            Lv = input.GetS32();
        }

        /// <summary>
        /// One immutable string and value types are all it holds, so changing the copy cannot
        /// affect the source.
        /// </summary>
        public TeamMemberSnap Clone() => (TeamMemberSnap)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }
}
