/*
 * Defines the role data the protocol carries: entries of the role list, public views of roles, the
 * player's own role and the smaller records nested in them. The types hold values and a few
 * defaults but check nothing, so code that fills or reads them must handle nulls and ranges
 * itself. The four snapshot types implement IPublicSnap, which lets a cache read their expiry
 * without knowing the concrete type. The QH and VOZevura views repeat many values under different
 * names, orders and types, so a copy between them has to be made field by field.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;
using Tessnet.Data;
using VOZevura.Protocol;

namespace QHProtocol.Data;

// The game's role snapshots, the player's own role data and the small records nested in them.

/// <summary>A role in the role list: the framework snapshot and the game's own fields after it.</summary>
[WireType(0x62004)]
public sealed class QHRoleSnap : RoleSnap, IObjectMapping, IPublicSnap
{
    /// <summary>
    /// Held in 64 bits; narrowing it to an int would lose anything above 2,147,483,647.
    /// </summary>
    public long FightPower;
    public byte UnitPro;
    public byte Gender;
    public int PracticeLv;
    public string? GuildId;
    public string? GuildName;
    public DateTime LastOfflineTime;
    public string? ZoneUUID;
    public int MapTemplateID;
    public List<AvatarInfoSnap>? AvatarInfo;
    public int AvatarScore;
    /// <summary>
    /// Store UTC here. DateTime comparison ignores the Kind, so a local time from a UTC+8 zone
    /// would make the entry expire eight hours late. If left unset it is DateTime.MinValue, which
    /// compares as long expired.
    /// </summary>
    public DateTime ExpiredUtc;
    public int MaxDemonTowerLayer;
    public DateTime MaxDemonTowerDateTime;
    public int TitleID = 0;
    public int MasterId;
    /// <summary>
    /// Unsigned, so compare before subtracting: in unchecked arithmetic 5 - 6 gives
    /// 18446744073709551615, not -1.
    /// </summary>
    public ulong Copper;
    public ulong Sliver;
    public long GodScore;
    public long MountScore;
    public long ArtifactScore;
    public long WingScore;
    public long MeridiansScore;
    public int CPTowerLayer;
    public HashMap<string, string>? Options;

    /// <summary>
    /// Computed from the field on each read, so a new expiry is written to ExpiredUtc and shows
    /// here at once.
    /// </summary>
    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>A role's equipment, attributes and god data.</summary>
[WireType(0x62007)]
public sealed class QHRoleSnapExt : ISerializable, IPublicSnap
{
    public string? uuid;
    public int PKValue;
    public int MountId;
    public int VeinId;
    public int WingLv;
    public HashMap<int, int>? SuitEquipMap;
    public QHUnitPropSnap? PropSnap;
    public HashMap<int, int>? ArtifactMap;
    public List<GameSkill>? ArtifactSkillList;
    public GodData? GodSkillData;
    public HashMap<int, int>? GoldMap;
    /// <summary>
    /// Holds EntityItemData, while the map of the same name in VOZevuraRoleSnapExt holds
    /// BagSlotData; the entries must be converted, as the map cannot be assigned across.
    /// </summary>
    public HashMap<int, EntityItemData>? EquipMap;
    public HashMap<int, GridGemData>? GemMap;
    public HashMap<int, GridRefineData>? RefineMap;
    public HashMap<int, int>? SkillMap;
    public DateTime ExpiredUtc;

    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>The public view of any role.</summary>
[WireType(0x62005)]
public sealed class VOZevuraRoleSnap : ISerializable, IPublicSnap
{
    public string? ID;
    public string? digitID;
    public string? Name;
    public int Level;
    public byte Gender;
    public byte Pro;
    public long FightPower;
    public string? GuildId;
    public string? GuildName;
    public List<AvatarInfoSnap>? Avatar;
    public int PracticeLv;
    public byte OnlineState;
    public DateTime LastOfflineTime;
    public DateTime ExpiredUtc;
    public string? ZoneUUID;
    public int MapTemplateID;
    public int TitleID;
    public int MasterId;
    public int CPTowerLayer;
    public int vip_level;
    public HashMap<string, string>? Options;

    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>The public view of a role's equipment and attributes.</summary>
[WireType(0x62008)]
public sealed class VOZevuraRoleSnapExt : ISerializable, IPublicSnap
{
    public string? ID;
    public int PKValue;
    public int MountId;
    public int VeinId;
    public int WingLv;
    public QHUnitPropSnap? PropSnap;
    public HashMap<int, int>? ArtifactMap;
    public HashMap<int, int>? GoldMap;
    /// <summary>
    /// The values are BagSlotData here, unlike the EquipMap of QHRoleSnapExt, although both maps
    /// have int keys.
    /// </summary>
    public HashMap<int, BagSlotData>? EquipMap;
    public HashMap<int, GridGemData>? GemMap;
    public HashMap<int, GridRefineData>? RefineMap;
    public HashMap<int, int>? SuitEquipMap;
    public DateTime ExpiredUtc;
    public int CPTowerLayer;

    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>The player's own role, sent on entering the game.</summary>
[WireType(0x62001)]
public sealed class VOZevuraRoleData : ClientRoleData
{
    public long exp;
    public long needExp;
    public long overflowExp;
    public List<QuestDataSnap>? quests;
    public QHGameOptionsData? gameOptionsData;
    public HashMap<string, string>? ClientModifyData;
    /// <summary>
    /// Uses the enums nested in the role creation record, so a change to their numbers affects both
    /// creating a role and reading one.
    /// </summary>
    public VOZevuraCreateRoleExtData.ProType proType;
    public VOZevuraCreateRoleExtData.GenderType gender;
    public string? guildId;
    public string? guildName;
    public long FightPower;
    public HashMap<string, byte>? funcOpen;
    public int PKValue;
    public int practiceLv;
    public int TargerSystemLv;
    public int MasterId;
    public int VipLv;
    public int VipCurExp;
    public int TitleID;
    public string? TitleNameExt;
    public string? spouseId;
    public string? spouseName;
    public int MedicinePoolCurCount;
    public int AccumulativeCount;
}

/// <summary>The profession and gender chosen for a new role.</summary>
[WireType(0x62002)]
public sealed class VOZevuraCreateRoleExtData : ISerializable
{
    public ProType RolePro;
    public GenderType gender;

    public enum ProType : byte
    {
        /// <summary>
        /// Zero is kept for no profession, so a record whose RolePro was not set reads as None.
        /// Casting an undefined byte such as 9 to this enum does not throw, so a switch needs a
        /// default branch.
        /// </summary>
        None = 0,
        YiZu = 1,
        TianGong = 2,
        KunLun = 3,
        QinqQiu = 4,
    }

    public enum GenderType : byte
    {
        /// <summary>
        /// Zero is a real choice here, so an unset gender cannot be told from Man.
        /// </summary>
        Man = 0,
        Woman = 1,
    }
}

/// <summary>A unit's combat properties.</summary>
[WireType(0x62009)]
public sealed class QHUnitPropSnap : ISerializable
{
    public int CurAnger;
    /// <summary>
    /// A new record starts with 1000 for both current and maximum HP, attack and hit, and 700 for
    /// run speed; the other properties start at 0. Values that were not filled in can therefore
    /// look plausible.
    /// </summary>
    public int CurHP = 1000;
    public int MaxHP = 1000;
    public int Attack = 1000;
    public int Defend;
    public int Mdef;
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
    public int FireDamage;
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
}
[WireType(0x67601)]
public sealed class QHAvatarDataSnap : ISerializable
{
    /// <summary>
    /// Null until filled, unlike the maps and lists elsewhere that start empty.
    /// </summary>
    public HashMap<int, int>? avatarMap;
    public List<string>? requireList;
}

/// <summary>One avatar part: the slot it fills and the asset it shows.</summary>
[WireType(0x67602)]
public sealed class AvatarInfoSnap : ISerializable
{
    public int PartTag;
    public string? FileName;
    public string? DefaultName;
}

[WireType(0x6200a)]
public sealed class QHRoleBuffData : ISerializable
{
    /// <summary>
    /// Starts empty, so entries can be added to a new record directly, but the type still allows
    /// null and readers should check for it.
    /// </summary>
    public HashMap<int, BuffSnap>? BuffMap = new();
}

/// <summary>The mounts a role owns and the one it rides.</summary>
[WireType(0x69601)]
public sealed class QHRoleMountSnapData : ISerializable
{
    public List<int>? mounts = new();
    public int currentId;
    public int veinId;
}

/// <summary>The player's options, sent inside the role data.</summary>
[WireType(0x62003)]
public sealed class QHGameOptionsData : ISerializable
{
    public bool AutoUseItem;
    public bool SmartSelect;
    public bool AutoRecharge;
    public int itemID;
    /// <summary>
    /// A byte, so it holds 0 to 255; a new options record starts at 75.
    /// </summary>
    public byte UseThreshold = 75;
    public DateTime ItemCoolDownTimeStamp;
    public DateTime MedicinePoolTimeStamp;
    public HashMap<string, string>? Options;
}

/// <summary>One progress counter of a quest or achievement.</summary>
[WireType(0x66002)]
public sealed class QHProgressData : ISerializable, IStructMapping
{
    /// <summary>
    /// Shared by QuestDataSnap and AchievementDataSnap, so a change to this record's shape reaches
    /// both.
    /// </summary>
    public string? Type;
    public int Arg1;
    public int Arg2;
    public int CurValue;
    public int TargetValue;
}

[WireType(0x51501)]
public sealed class PracticeInfoData : ISerializable
{
    public long fightPower;
    /// <summary>
    /// A byte here but an int in the role records; an unchecked cast of 300 would store 44, so
    /// check the range before copying.
    /// </summary>
    public byte practiceLv;
    public byte stageLv;
    public bool needQuest;
}
