using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The auction house.

[WireType(0x2)]
public class AuctionResponse : Response
{
}

[WireType(0xa0001)]
public sealed class ClientPutOnShelvesRequest : Request, ILogicProtocol
{
    public int c2s_slotIndex;
    public int c2s_num;
    public int c2s_price;
}

[WireType(0xa0002)]
public sealed class ClientPutOnShelvesResponse : AuctionResponse, ILogicProtocol
{
}

[WireType(0xa0003)]
public sealed class ClientPutOffShelvesRequest : Request, ILogicProtocol
{
    public string? c2s_auctionId;
}

[WireType(0xa0004)]
public sealed class ClientPutOffShelvesResponse : AuctionResponse, ILogicProtocol
{
}

[WireType(0xa0005)]
public sealed class ClientAuctionChangePriceRequest : Request, ILogicProtocol
{
    public string? c2s_auctionId;
    public int c2s_price;
}

[WireType(0xa0006)]
public sealed class ClientAuctionChangePriceResponse : AuctionResponse, ILogicProtocol
{
}

[WireType(0xa0007)]
public sealed class ClientGetAuctionItemListRequest : Request, ILogicProtocol
{
    public int c2s_item_type;
    public int c2s_sec_type;
    public int c2s_pro;
    public int c2s_level;
    public int c2s_quality;
    public int c2s_star_level;
    public List<int>? c2s_templateIds;
    public int c2s_part;
    public string? c2s_lastId;
}

[WireType(0xa0008)]
public sealed class ClientGetAuctionItemListResponse : AuctionResponse, ILogicProtocol
{
    public bool s2c_isFull;
    public List<AuctionItemSnap>? s2c_list;
}

[WireType(0xa0009)]
public sealed class ClientGetSaleItemListRequest : Request, ILogicProtocol
{
}

[WireType(0xa000a)]
public sealed class ClientGetSaleItemListResponse : AuctionResponse, ILogicProtocol
{
    public HashMap<int, AuctionItemSnap>? s2c_saleList;
}

[WireType(0xa000b)]
public sealed class ClientAuctionBuyRequest : Request, ILogicProtocol
{
    public string? c2s_auctionId;
    public int c2s_price;
    public int c2s_num;
}

[WireType(0xa000c)]
public sealed class ClientAuctionBuyResponse : AuctionResponse, ILogicProtocol
{
}

[WireType(0xa000d)]
public sealed class ClientGetOtherItemListRequest : Request, ILogicProtocol
{
    public int c2s_templateId;
}

[WireType(0xa000e)]
public sealed class ClientGetOtherItemListResponse : AuctionResponse, ILogicProtocol
{
    public List<AuctionItemSnap>? s2c_list;
}

[WireType(0xa000f)]
public sealed class ClientGetSalesRecordRequest : Request, ILogicProtocol
{
}

[WireType(0xa0010)]
public sealed class ClientGetSalesRecordResponse : AuctionResponse, ILogicProtocol
{
    public HashMap<string, AuctionSaleRecordSnap>? s2c_recordList;
    public ulong s2c_goldMax;
}

[WireType(0xa0011)]
public sealed class ClientAuctionExtractRequest : Request, ILogicProtocol
{
}

[WireType(0xa0012)]
public sealed class ClientAuctionExtractResponse : AuctionResponse, ILogicProtocol
{
    public ulong s2c_goldMax;
}
