/*
 * Serves rankings in two steps: one request fetches the boards, another fetches the entries of a
 * single list chosen by group_id and child_id.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Rank boards and the lists of each board.

[WireType(0x9b001)]
public sealed class ClientGetRankBoardDataRequest : Request, ILogicProtocol
{
}

[WireType(0x9b002)]
public sealed class ClientGetRankBoardDataResponse : Response, ILogicProtocol
{
    public List<VOZevuraRankBoardData>? s2c_data;
}

[WireType(0x9b003)]
public sealed class ClientGetRanklistDataRequest : Request, ILogicProtocol
{
    public int group_id;
    public int child_id;
}

[WireType(0x9b004)]
public sealed class ClientGetRanklistDataResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Both ids come back with the entries, so a late reply can be filed under its own list even
    /// after the player has switched to another.
    /// </summary>
    public int group_id;
    public int child_id;
    public List<VOZevuraRankData>? s2c_list;
}
