/*
 * Carries the island exchanges as plain data: reading the checkpoint map and time left, entering
 * at a checkpoint, and claiming a first-pass reward. Each request is followed by its response
 * under the next wire number.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The island.

[WireType(0x6e001)]
public sealed class VOZevuraGetIslandInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x6e002)]
public sealed class VOZevuraGetIslandInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, ChekPointSnapData>? PointSnapMap;
    public int FinallyCheckPointId;
    public int TimeLeft;
}

[WireType(0x6e003)]
public sealed class VOZevuraEnterIslandRequest : Request, ILogicProtocol
{
    public int c2s_CheckPointId;
}

/// <summary>
/// Extends the general dungeon-entry response, so code that accepts ClientEnterDungeonResponse
/// accepts this too, yet it has its own number, 0x6e004 instead of 0x96015.
/// </summary>
[WireType(0x6e004)]
public sealed class VOZevuraEnterIslandResponse : ClientEnterDungeonResponse, ILogicProtocol
{
}

[WireType(0x6e005)]
public sealed class VOZevuraGetFirstPassRewardRequest : Request, ILogicProtocol
{
    public int c2s_CheckPointId;
}

[WireType(0x6e006)]
public sealed class VOZevuraGetFirstPassRewardResponse : Response, ILogicProtocol
{
    public int s2c_CheckPointId;
    public int state;
}
