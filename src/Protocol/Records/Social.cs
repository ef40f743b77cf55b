using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;

namespace QHProtocol.Data;

// Friend, application, black and enemy lists, gifts between friends, alert messages and their answers,
// and the master seats of the master race.

/// <summary>The summary of another role that the social lists share.</summary>
[WireType(0x50501)]
public class SocialBaseSnapData : ISerializable
{
    public string? roleId;
    public string? roleName;
    public int pro;
    public int level;
    public int gender;
    public int practiceLv;
    public long fightPower;
    public string? guildId;
    public string? guildName;
}

/// <summary>An entry of the friend application list.</summary>
[WireType(0x50506)]
public sealed class ApplyInfoSnapData : SocialBaseSnapData
{
    public DateTime applyTime;
}

/// <summary>An entry of the black list; its body is the summary alone, under its own id.</summary>
[WireType(0x50504)]
public sealed class BlackInfoSnapData : SocialBaseSnapData;
/// <summary>An entry of the enemy list.</summary>
[WireType(0x50508)]
public sealed class EnemyInfoSnapData : SocialBaseSnapData
{
    public DateTime applyTime;
    public bool deepHatred;
}

/// <summary>An entry of the friend list.</summary>
[WireType(0x50502)]
public sealed class FriendsInfoSnapData : SocialBaseSnapData
{
    public DateTime leaveTime;
    public int relationLv;
    public int relationExp;
}

/// <summary>A result of a friend search.</summary>
[WireType(0x5050a)]
public sealed class PlayerInfoSnapData : SocialBaseSnapData
{
    public bool applied;
}

[WireType(0x50507)]
public sealed class ApplySnapData : ISerializable
{
    public List<ApplyInfoSnapData>? applyList;
    public int applyCount;
    public int applyMax;
}

[WireType(0x50505)]
public sealed class BlackSnapData : ISerializable
{
    public List<BlackInfoSnapData>? blackList;
    public int blackCount;
    public int blackMax;
}

[WireType(0x50509)]
public sealed class EnemySnapData : ISerializable
{
    public List<EnemyInfoSnapData>? enemyList;
    public int enemyCount;
    public int enemyMax;
    public int deepCount;
    public int deepMax;
}

[WireType(0x50503)]
public sealed class FriendsSnapData : ISerializable
{
    public List<FriendsInfoSnapData>? friendList;
    public int friendCount;
    public int friendMax;
}

[WireType(0x5050b)]
public sealed class PlayerSnapData : ISerializable
{
    public List<PlayerInfoSnapData>? playerList;
    public int friendCount;
    public int friendMax;
}

[WireType(0x5050c)]
public sealed class RelationSnapData : ISerializable
{
    public HashMap<string, SocialGiftRecordSnap>? recordList;
    public List<FriendsInfoSnapData>? friendList;
    public int friendCount;
    public int friendMax;
}

/// <summary>A gift between friends.</summary>
[WireType(0x5050d)]
public sealed class SocialGiftRecordSnap : ISerializable, IStructMapping
{
    public string? transactionId;
    public string? presenter;
    public string? receiver;
    public int templateId;
    public uint num;
    public DateTime time;
}

/// <summary>An alert message that invites a role to act.</summary>
[WireType(0x83004)]
public sealed class MessageSnap : ISerializable
{
    public string? id;
    public AlertMessageType type;
    public int lifeTimeMS;
    public string? strMsg;
    public string? fromRoleID;
    public string? targetRoleID;
    public MessageHandleData[]? syncPlayers;
}

/// <summary>The answer to an alert message.</summary>
[WireType(0x83005)]
public sealed class MessageHandleData : ISerializable
{
    public string? id;
    public AlertHandlerType agree;
}

/// <summary>One master seat and its holder.</summary>
[WireType(0x400c9)]
public sealed class MasterIdData : ISerializable
{
    public int index;
    public int masterid;
    public string? playeruuid;
}

/// <summary>One line of the master battle log.</summary>
[WireType(0x400ca)]
public sealed class MasterIdBattleInfoData : ISerializable, IStructMapping
{
    public DateTime dateTime;
    public string? message;
}

/// <summary>The master seats, the battle log and the cool-downs.</summary>
[WireType(0x400c8)]
public sealed class MasterIdListData : ISerializable
{
    public List<MasterIdData>? masterDataMap;
    public List<MasterIdBattleInfoData>? battleRecordList;
    public DateTime challengeCD;
    public DateTime renameCD;
    public DateTime AppointCD;
    public DateTime InviteCD;
    public int curMasterId;
    public string? QinXinName;
}

/// <summary>The seats after a race.</summary>
[WireType(0x400de)]
public sealed class MasterResult : ISerializable
{
    public List<MasterIdData>? raceDatalist = new();
}

/// <summary>The kinds of alert message; held in 32 bits, one byte on the wire.</summary>
public enum AlertMessageType
{
    TeamApply = 1,
    TeamInvite = 2,
    TeamFollowInvite = 3,
    TeamEnterMap = 4,
    PlayerEnterMap = 5,
    MatchExitConfirm = 6,
    GuildInvite = 10,
    EventEntermap = 11,
    BecomeQinXin = 12,
    MarryInvite = 13,
    MarryRefuse = 14,
    DivorceInvite = 15,
}

/// <summary>The answers to an alert message.</summary>
public enum AlertHandlerType : byte
{
    None = 0,
    Agree = 1,
    Cancel = 2,
}
