/*
 * Groups role photos and social data (0x79001 to 0x7900c) with player search, challenges and the
 * arena (0x79101 to 0x7910c). Photo messages carry names, urls and prefixes, not image bytes. A
 * challenge starts with ClientApplyChallengeRequest, is described to the other player by
 * ClientBeChallengeNotify and is answered with ClientReplyChallengeRequest, while
 * ClientChallengeNotify carries an option number.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Role photos, social profile, challenges and the arena.

[WireType(0x79001)]
public sealed class ClientPhotoAddressRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
}

[WireType(0x79002)]
public sealed class ClientPhotoAddressResponse : Response, ILogicProtocol
{
    public string? s2c_prefix;
    /// <summary>
    /// Keys are unique, so a later value for the same key replaces the earlier one. The prefix is
    /// held once, outside the map.
    /// </summary>
    public HashMap<string, string>? s2c_data;
}

[WireType(0x79003)]
public sealed class ClientPhotoInfoRequest : Request, ILogicProtocol
{
    public string? c2s_roleId;
}

[WireType(0x79004)]
public sealed class ClientPhotoInfoResponse : Response, ILogicProtocol
{
    public string? s2c_url;
    public string? s2c_prefix;
    public RolePhotoData? s2c_datas;
}

/// <summary>
/// Sends just an index and a suffix, so the image itself has to travel by another route; the reply
/// supplies the name that belongs to it.
/// </summary>
[WireType(0x79005)]
public sealed class ClientPhotoUploadRequest : Request, ILogicProtocol
{
    public int c2s_Index;
    public string? c2s_suffix;
}

[WireType(0x79006)]
public sealed class ClientPhotoUploadResponse : Response, ILogicProtocol
{
    public string? s2c_photoName;
}

[WireType(0x79007)]
public sealed class ClientPhotoDeleteRequest : Request, ILogicProtocol
{
    public int c2s_Index;
}

[WireType(0x79008)]
public sealed class ClientPhotoDeleteResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The request deletes by index but the reply answers with a name, so a cache keyed by photo
    /// name can be updated from the reply alone.
    /// </summary>
    public string? s2c_photoName;
}

[WireType(0x79009)]
public sealed class ClientUpdateSocialRequest : Request, ILogicProtocol
{
    public HashMap<string, string>? c2s_socialData;
}

[WireType(0x7900a)]
public sealed class ClientUpdateSocialResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Has no role id, unlike the address and info requests, so its payload does not say whose photos
/// are meant.
/// </summary>
[WireType(0x7900b)]
public sealed class ClientGetPhotoUrlRequest : Request, ILogicProtocol
{
}

[WireType(0x7900c)]
public sealed class ClientGetPhotoUrlResponse : Response, ILogicProtocol
{
    public string? s2c_url;
    public string? s2c_prefix;
}

[WireType(0x79101)]
public sealed class ClientGetPlayersByNameRequest : Request, ILogicProtocol
{
    public string? c2s_filter;
}

[WireType(0x79102)]
public sealed class ClientGetPlayersByNameResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Role ids without names, so showing the matches needs further data about each role.
    /// </summary>
    public List<string>? s2c_roleIdList;
}

[WireType(0x79103)]
public sealed class ClientApplyChallengeRequest : Request, ILogicProtocol
{
    public string? c2s_beChallengerId;
    public int c2s_challengeType;
    public int c2s_challengeGold;
    public string? c2s_message;
}

[WireType(0x79104)]
public sealed class ClientApplyChallengeResponse : Response, ILogicProtocol
{
}

[WireType(0x79105)]
public sealed class ClientReplyChallengeRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The answer is this number alone. No challenger id goes with it, so the receiver must already
    /// hold the pending challenge it applies to.
    /// </summary>
    public int c2s_opt;
}

[WireType(0x79106)]
public sealed class ClientReplyChallengeResponse : Response, ILogicProtocol
{
}

[WireType(0x79107)]
public sealed class ClientChallengeNotify : Notify
{
    public int s2c_opt;
}

/// <summary>
/// Mirrors the apply request's type, gold and message, with the challenger's id in place of the
/// challenged player's, and adds the time left. A new challenge term has to be added to both
/// classes to reach the other player.
/// </summary>
[WireType(0x79108)]
public sealed class ClientBeChallengeNotify : Notify
{
    public string? s2c_challengerId;
    public int s2c_challengeType;
    public int s2c_challengeGold;
    public string? s2c_challengeMessage;
    public int s2c_timeLeft;
}

[WireType(0x79109)]
public sealed class ClientGetArenaInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x7910a)]
public sealed class ClientGetArenaInfoResponse : Response, ILogicProtocol
{
    public int s2c_status;
}

[WireType(0x7910b)]
public sealed class ClientWatchArenaRequest : Request, ILogicProtocol
{
}

[WireType(0x7910c)]
public sealed class ClientWatchArenaResponse : Response, ILogicProtocol
{
}
