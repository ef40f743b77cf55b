using Halvorin;
using Quellhaven.Protocol;
using Tessnet.Data;

namespace Tessnet.Protocol.Client;

// The framework's messages once a role is in the game: zones and their lines, the tunnelled zone traffic,
// event-engine messages, the latency probe and the in-game notices.

[WireType(0x31101)]
public sealed class ClientGameEventNotify : Notify, INetProtocolC2S, INetProtocolS2C
{
    public string? From;
    public string? To;
    public byte[]? EventMessageData;
}

[WireType(0x34001)]
public sealed class ClientEnterZoneRequest : Request, ILogicProtocol
{
    public string? c2s_action;
}

[WireType(0x34002)]
public sealed class ClientEnterZoneResponse : Response, ILogicProtocol;

[WireType(0x34003)]
public sealed class ClientEnterZoneNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? s2c_ZoneUUID;
    public int s2c_MapTemplateID;
    public int s2c_ZoneTemplateID;
    public int s2c_RoleUnitTemplateID;
    public string? s2c_RoleDisplayName;
    public Halvorin.IO.ISerializable? s2c_RoleData;
    public int s2c_SceneLineIndex;
    public string? s2c_GuildUUID;
    public int s2c_ZoneUpdateIntervalMS;
    public HashMap<string, string>? s2c_Ext;
}

[WireType(0x34004)]
public sealed class ClientLeaveZoneNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? s2c_ZoneUUID;
}

[WireType(0x34005)]
public sealed class ClientEnterZoneQueueUpdateNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_queueSize;
    public int s2c_expectTimeSec;
}

/// <summary>One batch of the player's zone actions, encoded by the zone codec.</summary>
[WireType(0x34006)]
public sealed class ClientBattleAction : Notify, IAreaProtocol, Halvorin.IO.IRpcNoneSerializable, INetProtocolC2S
{
    public byte[]? c2s_battleAction;
}

/// <summary>Zone events, encoded by the zone codec.</summary>
[WireType(0x34007)]
public sealed class ClientBattleEvent : Notify, IAreaProtocol, Halvorin.IO.IRpcNoneSerializable, INetProtocolS2C
{
    public byte[]? s2c_battleEvent;
}

[WireType(0x34008)]
public sealed class ClientGetZoneInfoSnapRequest : Request, ILogicProtocol;

[WireType(0x34009)]
public sealed class ClientGetZoneInfoSnapResponse : Response, ILogicProtocol
{
    public string? s2c_curZoneUUID;
    public List<ZoneInfoSnap>? s2c_snaps;
}

[WireType(0x3400a)]
public sealed class ClientChangeZoneLineRequest : Request, ILogicProtocol
{
    public string? c2s_zoneuuid;
}

[WireType(0x3400b)]
public sealed class ClientChangeZoneLineResponse : Response, ILogicProtocol;

/// <summary>The latency probe; the constructor stamps the local time.</summary>
[WireType(0x35001)]
public sealed class ClientPing : Request, ILogicProtocol
{
    public DateTime time = DateTime.Now;
    public byte[]? rawdata;
}

/// <summary>The probe's echo; both fields travel whatever the code.</summary>
[WireType(0x35002)]
public sealed class ClientPong : Response, ILogicProtocol
{
    public DateTime time;
    public byte[]? rawdata;
}

[WireType(0x35003)]
public sealed class PlayerDynamicNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public List<PropertyStruct>? s2c_data;
}

/// <summary>A notice built on the response base, so it carries a code and a text.</summary>
[WireType(0x35004)]
public sealed class LogicTimeNotify : Response, ILogicProtocol
{
    public int index;
    public DateTime time;
}
