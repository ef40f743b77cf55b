/*
 * Handles refining and gem slots that belong to an equipment position, not to a particular item.
 * The info requests fetch the full maps, and the action requests then change one position;
 * refining and inserting a gem return the new data for what changed, so the client can patch its
 * map without loading it again.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Grid refining and gems.

[WireType(0x76001)]
public sealed class ClientGridRefineRequest : Request, ILogicProtocol
{
    public int c2s_equipPos;
}

[WireType(0x76002)]
public sealed class ClientGridRefineResponse : Response, ILogicProtocol
{
    /// <summary>
    /// One entry of the type that ClientGridRefineInfoResponse holds in its map. It has no position
    /// beside it here, so keep the c2s_equipPos that was sent.
    /// </summary>
    public GridRefineData? s2c_data;
}

[WireType(0x76003)]
public sealed class ClientGridRefineInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x76004)]
public sealed class ClientGridRefineInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, GridRefineData>? s2c_data;
}

[WireType(0x76005)]
public sealed class ClientGridEquipGemRequest : Request, ILogicProtocol
{
    public int c2s_equipPos;
    /// <summary>
    /// Two different index spaces meet here: this one points into the bag where the gem lies,
    /// c2s_gemSlotIndex at the socket that receives it. Swapping them still compiles, as both are
    /// int.
    /// </summary>
    public int c2s_gemBagIndex;
    public int c2s_gemSlotIndex;
}

[WireType(0x76006)]
public sealed class ClientGridEquipGemResponse : Response, ILogicProtocol
{
    public GridGemSlotData? s2c_slotData;
}

[WireType(0x76007)]
public sealed class ClientGridGemInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x76008)]
public sealed class ClientGridGemInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, GridGemData>? s2c_data;
}

[WireType(0x76009)]
public sealed class ClientGridUnEquipGemRequest : Request, ILogicProtocol
{
    public int c2s_equipPos;
    public int c2s_gemSlotIndex;
}

/// <summary>
/// Returns no slot data, unlike ClientGridEquipGemResponse, so the client has to clear the socket
/// itself or request the gem info again.
/// </summary>
[WireType(0x7600a)]
public sealed class ClientGridUnEquipGemResponse : Response, ILogicProtocol
{
}
