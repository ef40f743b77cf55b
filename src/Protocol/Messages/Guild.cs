/*
 * Covers the life of a guild membership: founding or finding a guild, applying, handling
 * applications, changing posts, leaving, and the notifies that report changes. Answers derive from
 * GuildResponse and not directly from Response, and the guild development messages share that
 * base. Both groups also draw wire ids from the 0x98 range in interleaved blocks: this one stops
 * at 0x9801e, resumes at 0x98033, and has its notifies at 0x9803c and 0x9803d. Check both groups
 * before assigning a new id.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Guild membership and administration.

[WireType(0x4)]
public class GuildResponse : Response
{
}

/// <summary>
/// Two texts found the guild. The answer already brings the guild snapshot and the sender's
/// position, so no ClientGetGuildInfoRequest is needed afterwards.
/// </summary>
[WireType(0x98001)]
public sealed class ClientCreateGuildRequest : Request, ILogicProtocol
{
    public string? c2s_guildName;
    public string? c2s_recruitBulletin;
}

[WireType(0x98002)]
public sealed class ClientCreateGuildResponse : GuildResponse, ILogicProtocol
{
    public GuildSnapData? s2c_guildInfo;
    public int s2c_position;
}

[WireType(0x98003)]
public sealed class ClientGetGuildListRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The list is fetched in parts. The answer does not repeat this number, so the caller has to
    /// remember which part it asked for.
    /// </summary>
    public int c2s_part;
}

[WireType(0x98004)]
public sealed class ClientGetGuildListResponse : GuildResponse, ILogicProtocol
{
    public bool s2c_isFull;
    public List<GuildBaseSnapData>? s2c_guildList;
}

[WireType(0x98005)]
public sealed class ClientGetGuildInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x98006)]
public sealed class ClientGetGuildInfoResponse : GuildResponse, ILogicProtocol
{
    public GuildSnapData? s2c_guildInfo;
    public int s2c_position;
    public int s2c_giftCount;
}

[WireType(0x98007)]
public sealed class ClientChangeNoticeRequest : Request, ILogicProtocol
{
    public string? c2s_context;
}

[WireType(0x98008)]
public sealed class ClientChangeNoticeResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// The text comes back, so the client can show what the server returned and not its own input.
    /// </summary>
    public string? s2c_context;
}

[WireType(0x98009)]
public sealed class ClientApplyGuildRequest : Request, ILogicProtocol
{
    public string? c2s_guildId;
}

[WireType(0x9800a)]
public sealed class ClientApplyGuildResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// An application can bring back the guild itself, in the same two fields as creating one. The
    /// snapshot is nullable, so test it before treating the player as a member.
    /// </summary>
    public GuildSnapData? s2c_guildInfo;
    public int s2c_position;
}

[WireType(0x9800b)]
public sealed class ClientGuildMemListRequest : Request, ILogicProtocol
{
}

[WireType(0x9800c)]
public sealed class ClientGuildMemListResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// Count and maximum are sent apart from the member list, so the head count can be shown even
    /// when s2c_members is null.
    /// </summary>
    public int s2c_memberCount;
    public int s2c_memberCountMax;
    public int s2c_condition;
    public string? s2c_recruitBulletin;
    public List<GuildMemberSnapData>? s2c_members;
}

[WireType(0x9800d)]
public sealed class ClientGuildApplyListRequest : Request, ILogicProtocol
{
}

[WireType(0x9800e)]
public sealed class ClientGuildApplyListResponse : GuildResponse, ILogicProtocol
{
    public List<GuildApplySnapData>? s2c_applyList;
}

[WireType(0x9800f)]
public sealed class ClientDealGuildApplyRequest : Request, ILogicProtocol
{
    public bool c2s_operate;
    /// <summary>
    /// Identifies the application by a message id and not by the applicant's role id; c2s_operate
    /// carries the decision as a yes or no.
    /// </summary>
    public string? c2s_msgId;
}

[WireType(0x98010)]
public sealed class ClientDealGuildApplyResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// The new total alone is returned, which updates the count but not the member list; that needs
    /// ClientGuildMemListRequest.
    /// </summary>
    public int s2c_memberCount;
}

[WireType(0x98011)]
public sealed class ClientApplyConditionRequest : Request, ILogicProtocol
{
    public int c2s_condition;
}

[WireType(0x98012)]
public sealed class ClientApplyConditionResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98013)]
public sealed class ClientChangeRecruitRequest : Request, ILogicProtocol
{
    public string? c2s_context;
}

[WireType(0x98014)]
public sealed class ClientChangeRecruitResponse : GuildResponse, ILogicProtocol
{
    public string? s2c_context;
}

[WireType(0x98015)]
public sealed class ClientDailyDonateRequest : Request, ILogicProtocol
{
    public int c2s_type;
}

[WireType(0x98016)]
public sealed class ClientDailyDonateResponse : GuildResponse, ILogicProtocol
{
    public int s2c_donateCount;
    /// <summary>
    /// Sent with its maximum, so the client can draw progress from this answer alone.
    /// </summary>
    public int s2c_contribution;
    public int s2c_contributionMax;
}

[WireType(0x98017)]
public sealed class ClientChangePostionRequest : Request, ILogicProtocol
{
    public string? c2s_tarRoleId;
    public int c2s_tarPosition;
}

[WireType(0x98018)]
public sealed class ClientChangePostionResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98019)]
public sealed class ClientQuitGuildRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The role is named explicitly and not taken from the sender, so the caller must fill it in
    /// even when a player leaves by choice.
    /// </summary>
    public string? c2s_roleId;
}

[WireType(0x9801a)]
public sealed class ClientQuitGuildResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x9801b)]
public sealed class ClientTransferGuildRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
}

[WireType(0x9801c)]
public sealed class ClientTransferGuildResponse : GuildResponse, ILogicProtocol
{
}

/// <summary>
/// Has no target field, so the server decides who is impeached from the sender's guild.
/// </summary>
[WireType(0x9801d)]
public sealed class ClientImpeachGuildRequest : Request, ILogicProtocol
{
}

[WireType(0x9801e)]
public sealed class ClientImpeachGuildResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98033)]
public sealed class ClientInviteToGuildRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
}

[WireType(0x98034)]
public sealed class ClientInviteToGuildResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x9803c)]
public sealed class ClientGuildChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? s2c_guildId;
    public string? s2c_guildName;
    /// <summary>
    /// Separates being removed from other changes of guild, which the id and name alone could not
    /// tell apart.
    /// </summary>
    public bool s2c_isKick;
}

/// <summary>
/// One message for many kinds of change. The numbers cannot be null, so a zero level or rank may be
/// a real value or one left unset, while the two maps can be null; look at s2c_type before copying
/// fields over the client's state.
/// </summary>
[WireType(0x9803d)]
public sealed class ClientGuildInfoChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_type;
    public int s2c_level;
    public HashMap<int, int>? s2c_buildList;
    public int s2c_monsterRank;
    public int s2c_donateCount;
    public int s2c_position;
    public HashMap<int, int>? s2c_talentList;
    public DateTime s2c_synTime;
}
