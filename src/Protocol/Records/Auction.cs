using Halvorin.IO;
using Halvorin.ORM;
using QHProtocol.Data;
using Quellhaven.Protocol;

namespace QHProtocol.Protocol.Data;

// The auction house: listings and sales.

/// <summary>An auction listing.</summary>
[WireType(0xa0101)]
public sealed class AuctionItemSnap : ISerializable, IStructMapping, ICloneable
{
    public string? uuid;
    public string? seller;
    public int price;
    public int score;
    public int tax;
    public DateTime time;
    public ItemSnapData? item;

    /// <summary>A member-wise copy; the item record is shared.</summary>
    public AuctionItemSnap Clone() => (AuctionItemSnap)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}

/// <summary>A sale.</summary>
[WireType(0xa0102)]
public sealed class AuctionSaleRecordSnap : ISerializable, IStructMapping
{
    public string? transactionId;
    public int templateId;
    public uint num;
    public int price;
    public DateTime time;
}
