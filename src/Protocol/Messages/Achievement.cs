using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Master seats, TaiXu, sweeps, achievements, opening events, turn table and meridians.

[WireType(0x400d2)]
public sealed class VOZevuraGetMasterIdListInfoRequest : Request, ILogicProtocol
{
    public int c2s_index;
}

[WireType(0x400d3)]
public sealed class VOZevuraGetMasterIdListInfoReponse : Response, ILogicProtocol
{
    public MasterIdListData? s2c_data;
}

[WireType(0x400d6)]
public sealed class VOZevuraMasterIdAppointRequest : Request, ILogicProtocol
{
    public string? roleID;
    public int type;
}

[WireType(0x400d7)]
public sealed class VOZevuraMasterIdAppointReponse : Response, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x400d8)]
public sealed class VOZevuraMasterIdChangeTitleRequest : Request, ILogicProtocol
{
    public string? roleID;
    public string? rename;
}

[WireType(0x400d9)]
public sealed class VOZevuraMasterIdChangeTitleReponse : Response, ILogicProtocol
{
    public string? rename;
}

[WireType(0x400da)]
public sealed class VOZevuraMasterRaceQinXinChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? qinxinname;
    public string? roldid;
}

[WireType(0x400db)]
public sealed class VOZevuraMasterRaceIdChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int masterid;
}

[WireType(0x400dc)]
public sealed class VOZevuraMasterRaceResultRequest : Request, ILogicProtocol
{
}

[WireType(0x400dd)]
public sealed class VOZevuraMasterRaceResultResponse : Response, ILogicProtocol
{
    public HashMap<int, MasterResult>? raceDataMap;
    public DateTime refreshTime;
}

[WireType(0x40136)]
public sealed class VOZevuraTaiXuListRequest : Request, ILogicProtocol
{
    public int c2s_index;
}

[WireType(0x40137)]
public sealed class VOZevuraTaiXuListResponse : Response, ILogicProtocol
{
    public List<TaiXuData>? s2c_data;
}

[WireType(0x40138)]
public sealed class VOZevuraTaiXuSweepRequest : Request, ILogicProtocol
{
    public int c2s_groupid;
    public int c2s_subid;
}

[WireType(0x40139)]
public sealed class VOZevuraTaiXuSweepResponse : Response, ILogicProtocol
{
    public int s2c_groupid;
    public int s2c_times;
}

[WireType(0x40190)]
public sealed class VOZevuraSweepNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public List<SweepRewardData>? c2s_data;
}

[WireType(0x40192)]
public sealed class VOZevuraSweepRequest : Request, ILogicProtocol
{
    public string? s2c_functionid;
}

[WireType(0x40193)]
public sealed class VOZevuraSweepResponse : Response, ILogicProtocol
{
}

[WireType(0x401fe)]
public sealed class VOZevuraAchievementCompletedNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public List<AchievementDataSnap>? s2c_data;
    public bool ShowTips;
}

[WireType(0x40200)]
public sealed class VOZevuraGetAchievementRewardRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x40201)]
public sealed class VOZevuraGetAchievementRewardReponse : Response, ILogicProtocol
{
    public List<AchievementReward>? s2c_data;
}

[WireType(0x40202)]
public sealed class VOZevuraAchievementListRequest : Request, ILogicProtocol
{
    public int c2s_type;
}

[WireType(0x40203)]
public sealed class VOZevuraAchievementListReponse : Response, ILogicProtocol
{
    public List<AchievementDataSnap>? s2c_data;
    public List<CatalogData>? s2c_catalogdata;
    public int s2c_curFinishPoints;
    public int s2c_totalFinishPoints;
}

[WireType(0x40262)]
public sealed class VOZevuraOpeningEventCompletedNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public List<OpeningEventDataSnap>? s2c_data;
    public bool ShowTips;
}

[WireType(0x40264)]
public sealed class VOZevuraGetOpeningEventRewardRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x40265)]
public sealed class VOZevuraGetOpeningEventRewardReponse : Response, ILogicProtocol
{
    public List<OpeningEventReward>? s2c_data;
    public int s2c_curFinishPoints;
    public HashMap<int, int>? exchargeDataMap;
}

[WireType(0x40266)]
public sealed class VOZevuraOpeningEventListRequest : Request, ILogicProtocol
{
    public int c2s_type;
}

[WireType(0x40267)]
public sealed class VOZevuraOpeningEventListReponse : Response, ILogicProtocol
{
    public List<OpeningEventDataSnap>? s2c_data;
    public int s2c_day;
    public int s2c_curFinishPoints;
    public HashMap<int, int>? exchargeDataMap;
}

[WireType(0x40268)]
public sealed class VOZevuraOpeningEventExchargeRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x40269)]
public sealed class VOZevuraOpeningEventExchargeReponse : Response, ILogicProtocol
{
    public List<OpeningEventReward>? s2c_data;
    public int s2c_curFinishPoints;
    public HashMap<int, int>? exchargeDataMap;
}

[WireType(0x402c6)]
public sealed class VOZevuraGetTurnTableRequest : Request, ILogicProtocol
{
    public int c2s_type;
}

[WireType(0x402c7)]
public sealed class VOZevuraGetTurnTableReponse : Response, ILogicProtocol
{
    public List<TurnTableReward>? s2c_data;
    public int s2c_times;
    public List<TurnTableGotReward>? s2c_RewardList;
}

[WireType(0x402c8)]
public sealed class VOZevuraGetTurnTableInfoRequest : Request, ILogicProtocol
{
    public int c2s_type;
}

[WireType(0x402c9)]
public sealed class VOZevuraGetTurnTableInfoReponse : Response, ILogicProtocol
{
    public int s2c_times;
    public List<TurnTableGotReward>? s2c_RewardList;
}

[WireType(0x402ca)]
public sealed class VOZevuraExchargeTurnTableRequest : Request, ILogicProtocol
{
    public int c2s_type;
    public int c2s_index;
}

[WireType(0x402cb)]
public sealed class VOZevuraExchargeTurnTableReponse : Response, ILogicProtocol
{
    public List<TurnTableReward>? s2c_data;
    public int s2c_index;
}

[WireType(0x4032a)]
public sealed class VOZevuraGetMeridiansInfoRequest : Request, ILogicProtocol
{
    public int c2s_main;
}

[WireType(0x4032b)]
public sealed class VOZevuraGetMeridiansInfoReponse : Response, ILogicProtocol
{
    public List<int>? s2c_activited;
    public List<int>? s2c_unlocked;
    public List<int>? s2c_cost;
    public string? s2c_overflowexp;
}

[WireType(0x4032c)]
public sealed class VOZevuraGetthroughMeridiansRequest : Request, ILogicProtocol
{
    public int c2s_main;
    public int c2s_times;
}

[WireType(0x4032d)]
public sealed class VOZevuraGetthroughMeridiansReponse : Response, ILogicProtocol
{
    public List<int>? s2c_activited;
    public List<int>? s2c_unlocked;
    public string? s2c_overflowexp;
    public int s2c_cost;
    public bool needTips;
}
