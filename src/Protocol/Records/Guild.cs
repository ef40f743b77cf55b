/*
 * Holds the guild records that are stored or sent: a list entry, the whole guild, its public
 * snapshot, members, applications, logs, gifts, monster, counters and forts. GuildSnapData
 * contains the list entry as guildBase and adds the guild's inner state to it. The whole guild,
 * the public snapshot and the member are IPublicSnap types and expose their expiry through a
 * property. The mapping interfaces differ from type to type, and the public snapshot and the fort
 * records have none.
 */
using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using QHProtocol.Data;
using Quellhaven.Protocol;
using VOZevura.Protocol;

namespace QHProtocol.Protocol.Data;

// Guilds: the guild, its members, applications, log, talents, gifts, monster, attacks, activities and forts.

/// <summary>The entry of a guild list.</summary>
[WireType(0x87001)]
public sealed class GuildBaseSnapData : ISerializable, IStructMapping
{
    public string? id;
    public string? name;
    public int level;
    /// <summary>
    /// A long, as is fightPower in the public snapshot and power in the member and application
    /// records; narrowing it to int could overflow.
    /// </summary>
    public long fightPower;
    public int memberNum;
    public int maxMemberNum;
    public string? presidentId;
    public string? presidentName;
    public int condition;
    public int fort;
    public string? recruitBulletin;
    public string? attackedGuild;
    public int rank;
}

/// <summary>A whole guild.</summary>
[WireType(0x87002)]
public sealed class GuildSnapData : ISerializable, IObjectMapping, IPublicSnap
{
    public GuildBaseSnapData? guildBase;
    /// <summary>
    /// Separate from guildBase.rank; nothing here keeps the two equal, so code that changes one
    /// must see to the other.
    /// </summary>
    public int rank;
    public long fund;
    public int maintenance;
    public int academyLv;
    public int varietyShopLv;
    public int giftLv;
    public string? noticeBoard;
    /// <summary>
    /// Null until assigned, as is buildList, so check before adding to either.
    /// </summary>
    public List<GuildLogSnapData>? logList;
    public HashMap<int, int>? buildList;
    public int donateCount;
    public int contribution;
    public int contributionMax;
    public DateTime ExpiredUtc;

    /// <summary>
    /// Reads the field on each call and has no setter; to change the expiry, assign ExpiredUtc.
    /// </summary>
    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>The public snapshot of a guild; it shares names with the list entry but not its order.</summary>
[WireType(0x87014)]
public sealed class VOZevuraGuildSnap : ISerializable, IPublicSnap
{
    public string? id;
    public string? name;
    public int level;
    public long fightPower;
    public int memberNum;
    public int maxMemberNum;
    public string? presidentId;
    public int fort;
    public int giftLv;
    public DateTime ExpiredUtc;

    /// <summary>
    /// A view of the field above, so both give the same time.
    /// </summary>
    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>A member of a guild.</summary>
[WireType(0x87004)]
public sealed class GuildMemberSnapData : ISerializable, IObjectMapping, IPublicSnap
{
    public string? name;
    public string? roleId;
    public int level;
    public int pro;
    public int gender;
    public long power;
    public int donate;
    public DateTime leaveTime;
    /// <summary>
    /// The member refers to its guild by id, not by object, so the guild has to be looked up
    /// separately.
    /// </summary>
    public string? guildId;
    public int position;
    public int contributionDay;
    public int contributionMax;
    public DateTime ExpiredUtc;

    /// <summary>
    /// Follows ExpiredUtc, which is unrelated to leaveTime.
    /// </summary>
    public DateTime ExpiredUtcTime => ExpiredUtc;
}

/// <summary>An application to join.</summary>
[WireType(0x87006)]
public sealed class GuildApplySnapData : ISerializable, IStructMapping
{
    public string? msgId;
    public string? roleId;
    public string? name;
    public int level;
    public int gender;
    public int pro;
    public long power;
    public bool online;
}

/// <summary>One log line with the arguments of its text.</summary>
[WireType(0x87007)]
public sealed class GuildLogSnapData : ISerializable, IStructMapping
{
    public DateTime time;
    public string? content;
    /// <summary>
    /// Kept apart from the text in content; null until assigned, so formatting code must allow for
    /// a line without arguments.
    /// </summary>
    public string[]? args;
}

[WireType(0x87009)]
public sealed class GuildTalentSnapData : ISerializable, IStructMapping
{
    public int talentLv;
    public HashMap<int, int>? talentSkill;
}

[WireType(0x8700b)]
public sealed class GuildGiftSnapData : ISerializable, IStructMapping
{
    public int giftLv;
    public int giftLvExp;
    public int giftOpenExp;
    public int nextGiftId;
    /// <summary>
    /// Null until assigned; the items in it have expiry times of their own, so they can lapse one
    /// by one.
    /// </summary>
    public List<GuildGiftItemSnapData>? giftList;
}

[WireType(0x8700c)]
public sealed class GuildGiftItemSnapData : ISerializable, IStructMapping
{
    public int itemId;
    public int source;
    public string? roleName;
    public DateTime expiredTime;
}

[WireType(0x8700d)]
public sealed class GuildMonsterSnapData : ISerializable, IStructMapping
{
    public int monsterRank;
    public int monsterLevel;
    public int monsterExp;
    /// <summary>
    /// Uses the same line type as the guild's own log but is a separate list.
    /// </summary>
    public List<GuildLogSnapData>? logList;
}

/// <summary>The attack counters of one guild.</summary>
[WireType(0x7)]
public sealed class GuildAtackInfo : ISerializable, IStructMapping
{
    public int attackCount;
    /// <summary>
    /// Starts as an empty map, unlike the other collections in these records, so a new object can
    /// be counted into at once. The type still allows null, so readers must check.
    /// </summary>
    public HashMap<int, int>? attackType = new();
    public DateTime lastAttackTime;
}

/// <summary>The count of one guild activity.</summary>
[WireType(0x6)]
public sealed class GuildActivityInfo : ISerializable, IStructMapping
{
    public int curCount;
    public int maxCount;
}

[WireType(0x87015)]
public sealed class GuildFortInfo : ISerializable
{
    public int fortId;
    /// <summary>
    /// The holder is stored by id and name beside the position list, and nothing here updates one
    /// from the other.
    /// </summary>
    public string? holdGuildId;
    public string? holdGuildName;
    public List<GuildFortPositionInfo>? fortPositionList;
}

[WireType(0x8)]
public sealed class GuildFortPositionInfo : ISerializable
{
    public string? guildId;
    public string? guildName;
    /// <summary>
    /// The rank is stored explicitly, so a reader need not rely on the order of the list.
    /// </summary>
    public int guildRank;
}
