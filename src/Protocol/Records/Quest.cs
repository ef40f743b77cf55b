using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;

namespace QHProtocol.Data;

// Quests, achievements, the game's activities and their rewards, recharge records and one service descriptor.

/// <summary>The state and progress of one quest.</summary>
[WireType(0x66001)]
public sealed class QuestDataSnap : ISerializable, IStructMapping
{
    public int id;
    public List<QHProgressData>? ProgressList;
    public int state;
    public int curLoopNum;
    public int MaxLoopNum;
    public int mainType;
    public int subType;
    public DateTime TimeLife;
    public bool isForceAccept;
    public string? QuestName;
    public bool NeedInitListener;
}

/// <summary>The quests of one loop.</summary>
[WireType(0x66004)]
public sealed class LoopQuestDataSnap : ISerializable, IStructMapping
{
    public List<QuestDataSnap>? QuestList;
}

/// <summary>The progress and state of one achievement.</summary>
[WireType(0x401f4)]
public class AchievementDataSnap : ISerializable
{
    public int id;
    public List<QHProgressData>? progressList;
    public int state;
    public int type;
    public int rank;
    public DateTime finishTime;
}

/// <summary>An opening event: an achievement's body under its own id.</summary>
[WireType(0x40258)]
public sealed class OpeningEventDataSnap : AchievementDataSnap;
/// <summary>A reward item and its number.</summary>
[WireType(0x401f6)]
public class AchievementReward : ISerializable
{
    public int templateid;
    public int num;
}

/// <summary>A reward of an opening event: a reward's body under its own id.</summary>
[WireType(0x40259)]
public sealed class OpeningEventReward : AchievementReward;

/// <summary>A reward of the turn table: a reward's body under its own id.</summary>
[WireType(0x402bd)]
public sealed class TurnTableReward : AchievementReward;
[WireType(0x6e601)]
public sealed class ChekPointSnapData : ISerializable
{
    public int state;
    public int CheckPointId;
    public string? PassName1st;
    public double PassTime1st;
}

[WireType(0x40005)]
public sealed class CPDemonTowerData : ISerializable
{
    public int curPlayTimes;
    public int maxPlayTimes = 1;
    public int maxLayer;
    public List<int>? giftData;
}

[WireType(0x40001)]
public sealed class DemonTowerData : ISerializable
{
    public int resetTime;
    public int maxResetTime = 1;
    public int curLayer;
    public List<int>? giftData;
    public List<int>? alonePassTime;
    public List<ServerPassData>? serverPassData;
}

[WireType(0x40003)]
public sealed class ServerPassData : ISerializable
{
    public string? name;
    public int sec;
    public string? playeruuid;
}

[WireType(0x40191)]
public sealed class SweepRewardData : ISerializable
{
    public int id;
    public int num;
}

[WireType(0x402be)]
public sealed class TurnTableGotReward : ISerializable
{
    public int index;
    public int state;
}

[WireType(0x6c602)]
public sealed class RequireInfo : ISerializable
{
    public List<RequireSnapData>? requireList;
}

[WireType(0x6c601)]
public sealed class RequireSnapData : ISerializable
{
    public bool result;
    public int curVal;
    public int minVal;
    public int maxVal;
    public string? reason;
}

[WireType(0x5050e)]
public sealed class ReservationSnapData : ISerializable, IObjectMapping
{
    public DateTime date;
    public HashMap<int, string>? info;
}

[WireType(0x40028)]
public sealed class GuildWantedData : ISerializable
{
    public int curReceivedTimes;
    public int maxReceivedTimes;
    public int curPartakeTimes;
    public int maxPartakeTimes;
    public int curRefreshTimes;
    public int maxRefreshTimes;
    public DateTime refreshTime;
    public List<GuildWantedInfoData>? QuestMap;
}

[WireType(0x40029)]
public sealed class GuildWantedInfoData : ISerializable
{
    public int state;
    public int wantedid;
}

/// <summary>The result of a payment, sent by the client.</summary>
[WireType(0x9e102)]
public sealed class RechargePayResultData : ISerializable
{
    public string? c2s_order_id;
    public HashMap<string, string>? c2s_ext_map;
}

[WireType(0x9e101)]
public sealed class RechargeProductSnap : ISerializable
{
    public int s2c_id;
    public int s2c_buy_count_total;
    public int s2c_buy_count;
}

/// <summary>The session that serves a role.</summary>
[WireType(0x62006)]
public sealed class LogicServiceDesc : ISerializable
{
    public string? RoleID;
    public string? SessionName;
}
