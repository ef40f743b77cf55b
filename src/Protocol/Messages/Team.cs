/*
 * Defines the team messages: creating, joining by match, following, inviting, kicking, changing
 * leader and looking up teams or roles. The responses derive from TeamResponse instead of directly
 * from Response, so a caller can handle them through that one base type. Type numbers run in
 * pairs, the response one above its request, except for the two notifications at 0x95013 and
 * 0x95014, which the server sends without a paired request. The classes hold data only.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Teams, following and matching.

[WireType(0x5)]
public class TeamResponse : Response
{
}

[WireType(0x95001)]
public sealed class VOZevuraTeamFollowRequest : Request, ILogicProtocol
{
    /// <summary>
    /// One request covers both switching on and switching off; unset, it is false.
    /// </summary>
    public bool c2s_open;
}

[WireType(0x95002)]
public sealed class VOZevuraTeamFollowResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95003)]
public sealed class VOZevuraCreateTeamRequest : Request, ILogicProtocol
{
}

[WireType(0x95004)]
public sealed class VOZevuraCreateTeamResponse : TeamResponse, ILogicProtocol
{
    /// <summary>
    /// The create request has no fields and so names no team; the id reaches the sender here.
    /// </summary>
    public string? s2c_teamID;
}

[WireType(0x95005)]
public sealed class ClientGetTeamSnapRequest : Request, ILogicProtocol
{
    /// <summary>
    /// An array, so one request can ask for several teams; null until assigned.
    /// </summary>
    public string[]? c2s_teamKeys;
}

[WireType(0x95006)]
public sealed class ClientGetTeamSnapResponse : TeamResponse, ILogicProtocol
{
    public TeamData[]? s2c_teamList;
}

[WireType(0x95007)]
public sealed class VOZevuraLeaveTeamRequest : Request, ILogicProtocol
{
}

[WireType(0x95008)]
public sealed class VOZevuraLeaveTeamResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95009)]
public sealed class VOZevuraChangeTeamLeaderRequest : Request, ILogicProtocol
{
    public string? c2s_leaderId;
}

[WireType(0x9500a)]
public sealed class VOZevuraChangeTeamLeaderResponse : TeamResponse, ILogicProtocol
{
}

/// <summary>
/// Unlike the other requests here, this one does not implement ILogicProtocol, and neither does its
/// response, so code that selects messages by that interface passes both over.
/// </summary>
[WireType(0x9500b)]
public sealed class ClientSetTeamRequest : Request
{
    public TeamSetting? c2s_settting;
}

[WireType(0x9500c)]
public sealed class ClientSetTeamResponse : TeamResponse
{
}

[WireType(0x9500d)]
public sealed class ClientGetTargetTeamRequest : Request, ILogicProtocol
{
    public int c2s_point;
    public int c2s_target;
}

[WireType(0x9500e)]
public sealed class ClientGetTargetTeamResponse : TeamResponse, ILogicProtocol
{
    /// <summary>
    /// The target of the request is not repeated beside the point, so a caller that needs it must
    /// remember what it asked for.
    /// </summary>
    public int s2c_point;
    /// <summary>
    /// Holds strings, not TeamData records; ClientGetTeamSnapRequest takes an array of the same
    /// type and its response brings the records.
    /// </summary>
    public string[]? s2c_teamList;
}

[WireType(0x9500f)]
public sealed class ClientAutoTeamRequest : Request, ILogicProtocol
{
    public int c2s_target;
}

[WireType(0x95010)]
public sealed class ClientAutoTeamResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95011)]
public sealed class VOZevuraInviteTeamRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
    public string? c2s_source;
}

[WireType(0x95012)]
public sealed class VOZevuraInviteTeamResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95013)]
public sealed class VOZevuraTeamDataNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public TeamChange? s2c_data;
}

[WireType(0x95014)]
public sealed class ClientMatchStateNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public bool s2c_matching;
    /// <summary>
    /// A DateTime cannot be null: left unset it reads DateTime.MinValue, so it has no separate mark
    /// for a missing time.
    /// </summary>
    public DateTime s2c_startUtc;
    public string? s2c_channel;
    public string? s2c_desc;
}

[WireType(0x95015)]
public sealed class VOZevuraKickTeamMemberRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
}

[WireType(0x95016)]
public sealed class VOZevuraKickTeamMemberResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95017)]
public sealed class ClientJoinMatchRequest : Request, ILogicProtocol
{
    public string? c2s_channel;
}

[WireType(0x95018)]
public sealed class ClientJoinMatchResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x95019)]
public sealed class ClientTeamAskFollowRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Ends in a capital D, unlike c2s_roleId in the invite and kick requests, which matters to
    /// code that finds fields by name.
    /// </summary>
    public string? c2s_roleID;
}

[WireType(0x9501a)]
public sealed class ClientTeamAskFollowResponse : TeamResponse, ILogicProtocol
{
}

[WireType(0x9501b)]
public sealed class ClientGetRoleListRequest : Request, ILogicProtocol
{
    public byte c2s_type;
}

[WireType(0x9501c)]
public sealed class ClientGetRoleListResponse : TeamResponse, ILogicProtocol
{
    public List<string>? s2c_playerList;
}
