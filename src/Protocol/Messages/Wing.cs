/*
 * Defines three request and response pairs for wings: reading the state, equipping by rank and
 * adding experience. Equipping returns no fields of its own, so the new rank is not in that reply.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Wings.

[WireType(0x77001)]
public sealed class ClientGetWingInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x77002)]
public sealed class ClientGetWingInfoResponse : Response, ILogicProtocol
{
    public int s2c_wingLv;
    public int s2c_currentExp;
    public int s2c_equipedRank;
}

[WireType(0x77003)]
public sealed class ClientEquipWingAvatarRequest : Request, ILogicProtocol
{
    public int c2s_rank;
    /// <summary>
    /// One request type serves both directions; unset, it is false.
    /// </summary>
    public bool c2s_equip;
}

[WireType(0x77004)]
public sealed class ClientEquipWingAvatarResponse : Response, ILogicProtocol
{
}

[WireType(0x77005)]
public sealed class ClientAddWingExpRequest : Request, ILogicProtocol
{
    public bool c2s_auto;
}

[WireType(0x77006)]
public sealed class ClientAddWingExpResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Level and experience have the types used in the info response, but s2c_equipedRank is not
    /// repeated.
    /// </summary>
    public int s2c_wingLv;
    public int s2c_currentExp;
    public string? s2c_effectres;
}
