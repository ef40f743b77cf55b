/*
 * Carries what a guild does once it exists: raising buildings, talents and its monster, opening
 * gifts, choosing a guild to attack, and taking part in carriage and fort events. Answers derive
 * from GuildResponse, declared with the membership messages, whose 0x98 wire ids alternate with
 * the blocks used here. Upgrades follow a fetch-then-act pattern in which the action returns the
 * changed value or a whole new snapshot. The events run in stages: read the state, join or sign
 * up, then enter, each with its own request.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Guild buildings, talents, gifts, monster, attacks, activities, carriage and forts.

[WireType(0x9801f)]
public sealed class ClientBuildLevelUpRequest : Request, ILogicProtocol
{
    public int c2s_buildId;
}

[WireType(0x98020)]
public sealed class ClientBuildLevelUpResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// The guild's fund, a long because it can outgrow an int. The building's new level is not part
    /// of this answer.
    /// </summary>
    public long s2c_fund;
}

[WireType(0x98025)]
public sealed class ClientGetTalentDataRequest : Request, ILogicProtocol
{
}

[WireType(0x98026)]
public sealed class ClientGetTalentDataResponse : GuildResponse, ILogicProtocol
{
    public GuildTalentSnapData? s2c_talent;
}

[WireType(0x98027)]
public sealed class ClientTalentSkillUpRequest : Request, ILogicProtocol
{
    public int c2s_skillId;
}

[WireType(0x98028)]
public sealed class ClientTalentSkillUpResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// Gives the new level without the skill id, so pair it with the c2s_skillId that was sent.
    /// </summary>
    public int s2c_skillLv;
}

[WireType(0x98029)]
public sealed class ClientGiftInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9802a)]
public sealed class ClientGiftInfoResponse : GuildResponse, ILogicProtocol
{
    public GuildGiftSnapData? s2c_giftInfo;
}

[WireType(0x9802b)]
public sealed class ClientOpenGiftRequest : Request, ILogicProtocol
{
}

[WireType(0x9802c)]
public sealed class ClientOpenGiftResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// The same snapshot type as in ClientGiftInfoResponse, so opening a gift can simply replace
    /// the stored one.
    /// </summary>
    public GuildGiftSnapData? s2c_giftInfo;
}

[WireType(0x9802d)]
public sealed class ClientGetMonsterInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9802e)]
public sealed class ClientGetMonsterInfoResponse : GuildResponse, ILogicProtocol
{
    public GuildMonsterSnapData? s2c_monsterInfo;
}

[WireType(0x9802f)]
public sealed class ClientMonsterLeveUpRequest : Request, ILogicProtocol
{
}

[WireType(0x98030)]
public sealed class ClientMonsterLeveUpResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// A full monster snapshot, not just a level, so the result can replace what
    /// ClientGetMonsterInfoResponse delivered.
    /// </summary>
    public GuildMonsterSnapData? s2c_monsterInfo;
}

[WireType(0x98031)]
public sealed class ClientEnterGuildSceneRequest : Request, ILogicProtocol
{
}

[WireType(0x98032)]
public sealed class ClientEnterGuildSceneResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98035)]
public sealed class ClientGetGuildAttackListRequest : Request, ILogicProtocol
{
    public int c2s_part;
}

/// <summary>
/// Starts like ClientGetGuildListResponse, with the same flag and list, then adds attack data. A
/// change to how guild parts are handled has to be made for both.
/// </summary>
[WireType(0x98036)]
public sealed class ClientGetGuildAttackListResponse : GuildResponse, ILogicProtocol
{
    public bool s2c_isFull;
    public List<GuildBaseSnapData>? s2c_guildList;
    /// <summary>
    /// Two directions are kept apart: this string is for the attack side and s2c_attackedGuild for
    /// the attacked side. Both are nullable.
    /// </summary>
    public string? s2c_attackGuild;
    public string? s2c_attackedGuild;
    public HashMap<string, GuildAtackInfo>? s2c_attackGuilds;
}

[WireType(0x98037)]
public sealed class ClientSetGuildAttackRequest : Request, ILogicProtocol
{
    public string? c2s_guildId;
}

/// <summary>
/// Adds no fields, so the chosen target is seen again by requesting the attack list.
/// </summary>
[WireType(0x98038)]
public sealed class ClientSetGuildAttackResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98039)]
public sealed class ClientGuildActivityInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9803a)]
public sealed class ClientGuildActivityInfoResponse : GuildResponse, ILogicProtocol
{
    public HashMap<string, GuildActivityInfo>? s2c_activityInfo;
    /// <summary>
    /// A string here, whereas the fort messages use int ids, so it cannot be compared with
    /// c2s_fortId directly.
    /// </summary>
    public string? s2c_fort;
}

/// <summary>
/// Joining and entering are separate steps with separate ids, 0x98041 and 0x98045; s2c_joined in
/// the state response tells the client whether the first has been done.
/// </summary>
[WireType(0x98041)]
public sealed class ClientGuildJoinCarriageRequest : Request, ILogicProtocol
{
}

[WireType(0x98042)]
public sealed class ClientGuildJoinCarriageResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98043)]
public sealed class ClientGuildCarriageStateRequest : Request, ILogicProtocol
{
}

[WireType(0x98044)]
public sealed class ClientGuildCarriageStateResponse : GuildResponse, ILogicProtocol
{
    public bool s2c_joined;
    public string? s2c_enemyGuildName;
    public int s2c_guildLv;
    /// <summary>
    /// A long, as in ClientBuildLevelUpResponse; storing it in an int could overflow.
    /// </summary>
    public long s2c_currentFund;
}

[WireType(0x98045)]
public sealed class ClientGuildEnterCarriageRequest : Request, ILogicProtocol
{
}

[WireType(0x98046)]
public sealed class ClientGuildEnterCarriageResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x98047)]
public sealed class ClientGuildFortInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x98048)]
public sealed class ClientGuildFortInfoResponse : GuildResponse, ILogicProtocol
{
    /// <summary>
    /// Keyed by string, while the fort map below is keyed by int, so guilds and forts are looked up
    /// with different key types.
    /// </summary>
    public HashMap<string, GuildBaseSnapData>? s2c_rankList;
    public HashMap<int, GuildFortInfo>? s2c_fortList;
    /// <summary>
    /// The guild's own rank and fort are sent separately, so the client need not search the two
    /// maps for itself.
    /// </summary>
    public int s2c_selfRank;
    public int s2c_selfFort;
}

[WireType(0x98049)]
public sealed class ClientGuildFortSignUpRequest : Request, ILogicProtocol
{
    public int c2s_fortId;
}

[WireType(0x9804a)]
public sealed class ClientGuildFortSignUpResponse : GuildResponse, ILogicProtocol
{
}

[WireType(0x9804b)]
public sealed class ClientGuildFortEnterRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Entry is chosen by battle type and has no fort id, so the server has to find the fort from
    /// the guild's earlier sign-up or its own records.
    /// </summary>
    public int c2s_battleType;
}

[WireType(0x9804c)]
public sealed class ClientGuildFortEnterResponse : GuildResponse, ILogicProtocol
{
}
