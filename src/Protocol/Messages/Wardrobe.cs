/*
 * Carries the wardrobe messages: the overall state, the requirements for one avatar type, buying,
 * levelling up and equipping. The data response brings score, level and both maps together, while
 * the later responses return parts of that state. A client that keeps it must therefore merge
 * those parts rather than replace the whole.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The wardrobe.

[WireType(0x6c001)]
public sealed class VOZevuraGetWardrobeDataRequest : Request, ILogicProtocol
{
}

[WireType(0x6c002)]
public sealed class VOZevuraGetWardrobeDataResponse : Response, ILogicProtocol
{
    public int s2c_Score;
    public int s2c_Level;
    public HashMap<int, DateTime>? s2c_dayMap;
    public HashMap<int, int>? s2c_equipMap;
}

[WireType(0x6c003)]
public sealed class VOZevuraGetWardrobeInfoRequest : Request, ILogicProtocol
{
    public int c2s_avatarType;
}

[WireType(0x6c004)]
public sealed class VOZevuraGetWardrobeInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, RequireInfo>? s2c_requireMap;
}

[WireType(0x6c005)]
public sealed class VOZevuraBuyAvatarRequest : Request, ILogicProtocol
{
    public int c2s_avatarId;
}

[WireType(0x6c006)]
public sealed class VOZevuraBuyAvatarResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Comes with the score but not the level, which the data and level-up responses carry.
    /// </summary>
    public HashMap<int, DateTime>? s2c_dayMap;
    public int s2c_Score;
}

[WireType(0x6c007)]
public sealed class VOZevuraWardrobeLevelUpRequest : Request, ILogicProtocol
{
}

[WireType(0x6c008)]
public sealed class VOZevuraWardrobeLevelUpResponse : Response, ILogicProtocol
{
    public int s2c_Score;
    public int s2c_Level;
}

[WireType(0x6c009)]
public sealed class VOZevuraWardrobeEquipRequest : Request, ILogicProtocol
{
    /// <summary>
    /// An int rather than a bool, sent with the avatar id, so one request type serves equipping and
    /// taking off.
    /// </summary>
    public int c2s_takeOff;
    public int c2s_avatarId;
}

[WireType(0x6c00a)]
public sealed class VOZevuraWardrobeEquipResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The take-off value is not repeated, so the reply alone does not show which of the two was
    /// asked for.
    /// </summary>
    public int s2c_avatarId;
}
