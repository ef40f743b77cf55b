/*
 * Defines the messages a client and server exchange about bags: reading them, moving, using,
 * selling and breaking down items, identifying equipment, and looking up role and guild snapshots.
 * The types hold data only; a request's answer is the response whose wire id is one higher, so
 * 0x37001 is answered by 0x37002. Notifies and nested types take ids from the same run, so a
 * request's id may be odd or even. Prefixes show direction: c2s_ is filled by the client, s2c_ by
 * the server. Reference fields are nullable, so a reader must handle null before using them.
 */
using Halvorin;
using Halvorin.IO;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Bags and items, and the look-ups of public role and guild snapshots.

[WireType(0x37001)]
public sealed class ClientGetPackageRequest : Request, ILogicProtocol
{
    public byte c2s_type;
}

[WireType(0x37002)]
public sealed class ClientGetPackageResponse : Response, ILogicProtocol
{
    public byte s2c_type;
    public BagData? s2c_data;
}

/// <summary>
/// Arrives without a request and carries slots keyed by int, not a whole BagData. A receiver has to
/// find the bag through s2c_type before applying the slots.
/// </summary>
[WireType(0x37003)]
public sealed class ClientPackageSlotNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? s2c_reason;
    public byte s2c_type;
    public bool s2c_init;
    public HashMap<int, EntityItemData>? s2c_slots;
}

[WireType(0x37004)]
public sealed class ClientPackagePackUpRequest : Request, ILogicProtocol
{
    public byte c2s_type;
}

[WireType(0x37005)]
public sealed class ClientPackagePackUpResponse : Response, ILogicProtocol
{
}

[WireType(0x37006)]
public sealed class ClientSwapItemRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Two bag types travel with a single slot condition, so the message has no separate field for
    /// a target position.
    /// </summary>
    public byte c2s_fromType;
    public byte c2s_toType;
    public BagSlotConditon? c2s_slot;
}

[WireType(0x37007)]
public sealed class ClientSwapItemResponse : Response, ILogicProtocol
{
}

[WireType(0x37008)]
public sealed class ClientItemDataRequest : Request, ILogicProtocol
{
    public string? c2s_id;
}

[WireType(0x37009)]
public sealed class ClientItemDataResponse : Response, ILogicProtocol
{
    public EntityItemData? s2c_data;
}

[WireType(0x3700a)]
public sealed class ClientUseItemRequest : Request, ILogicProtocol
{
    /// <summary>
    /// A list, so one request can name several slots; the answer adds no fields to say how any
    /// single entry went.
    /// </summary>
    public List<BagSlotConditon>? c2s_items;
}

[WireType(0x3700b)]
public sealed class ClientUseItemResponse : Response, ILogicProtocol
{
}

[WireType(0x3700c)]
public sealed class ClienRandomItemTestRequest : Request, ILogicProtocol
{
}

[WireType(0x3700d)]
public sealed class ClienRandomItemTestResponse : Response, ILogicProtocol
{
}

[WireType(0x3700e)]
public sealed class ClientCombineItemRequest : Request, ILogicProtocol
{
    public int c2s_combineID;
    public uint c2s_count;
}

[WireType(0x3700f)]
public sealed class ClientCombineItemResponse : Response, ILogicProtocol
{
}

[WireType(0x37010)]
public sealed class ClientGetAllPackageRequest : Request, ILogicProtocol
{
    public byte c2s_type;
}

[WireType(0x37011)]
public sealed class ClientGetAllPackageResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Keyed by byte, the same width as the bag type in ClientGetPackageRequest, where one BagData
    /// is returned instead of a map.
    /// </summary>
    public HashMap<byte, BagData>? s2c_bags;
}

[WireType(0x37012)]
public sealed class ClientIdentifyPreviewRequest : Request, ILogicProtocol
{
    public string? c2s_equipID;
}

[WireType(0x37013)]
public sealed class ClientIdentifyPreviewResponse : Response, ILogicProtocol
{
    public List<ItemPropertyData>? s2c_properties;
}

/// <summary>
/// Sends just the equipment id, not the properties shown by the preview, so the server has to know
/// by itself which result to save.
/// </summary>
[WireType(0x37014)]
public sealed class ClientSaveIdentifyRequest : Request, ILogicProtocol
{
    public string? c2s_equipID;
}

[WireType(0x37015)]
public sealed class ClientSaveIdentifyResponse : Response, ILogicProtocol
{
}

[WireType(0x37016)]
public sealed class ClientLockEquipPropertyRequest : Request, ILogicProtocol
{
    public string? c2s_equipID;
    /// <summary>
    /// The property is addressed by position, so the index is only meaningful against the property
    /// order the server holds for this equipment.
    /// </summary>
    public int c2s_propertyIndex;
    public bool c2s_lock;
    public bool c2s_isBuff;
}

[WireType(0x37017)]
public sealed class ClientLockEquipPropertyResponse : Response, ILogicProtocol
{
}

[WireType(0x37018)]
public sealed class ClientIdentifyPreviewInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x37019)]
public sealed class ClientIdentifyPreviewInfoResponse : Response, ILogicProtocol
{
    public List<ClientIdentifyPreviewInfoResponse.IdentifyPreviewKeyProperty>? s2c_data;

    /// <summary>
    /// Ties one ID to its property list. As a serialized type it has its own wire id, 0x3701a,
    /// which is why the next request starts at 0x3701b and not directly after the response's
    /// 0x37019.
    /// </summary>
    [WireType(0x3701a)]
    public sealed class IdentifyPreviewKeyProperty : ISerializable
    {
        public string? ID;
        public List<ItemPropertyData>? Properties;
    }
}

[WireType(0x3701b)]
public sealed class ClientSellItemRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The slot index comes without a bag type, unlike the requests that carry c2s_type.
    /// </summary>
    public int c2s_index;
    public uint c2s_count;
}

[WireType(0x3701c)]
public sealed class ClientSellItemResponse : Response, ILogicProtocol
{
}

[WireType(0x3701d)]
public sealed class ClientDecomposeItemRequest : Request, ILogicProtocol
{
    public BagSlotConditon[]? c2s_slots;
}

[WireType(0x3701e)]
public sealed class ClientDecomposeItemResponse : Response, ILogicProtocol
{
}

[WireType(0x3701f)]
public sealed class ClientAddBagSizeRequest : Request, ILogicProtocol
{
    public byte c2s_type;
    public int c2s_targetSize;
}

[WireType(0x37020)]
public sealed class ClientAddBagSizeResponse : Response, ILogicProtocol
{
    public int s2c_targetSize;
}

[WireType(0x37021)]
public sealed class ClientComposeItemRequest : Request, ILogicProtocol
{
    public int c2s_itemID;
    /// <summary>
    /// Signed here, while ClientCombineItemRequest uses uint for its count, so shared calling code
    /// needs a conversion.
    /// </summary>
    public int c2s_count;
}

[WireType(0x37022)]
public sealed class ClientComposeItemResponse : Response, ILogicProtocol
{
}

/// <summary>
/// From here the ids jump to 0x37101 and the types no longer implement ILogicProtocol, which sets
/// these look-ups apart from the bag messages above.
/// </summary>
[WireType(0x37101)]
public sealed class GetRoleSnapRequest : Request
{
    public string[]? c2s_rolesID;
}

[WireType(0x37102)]
public sealed class GetRoleSnapResponse : Response
{
    public VOZevuraRoleSnap[]? s2c_data;
}

[WireType(0x37103)]
public sealed class GetGuildSnapRequest : Request
{
    /// <summary>
    /// The ids travel under the same field name as in the role look-ups, although the answer holds
    /// guild snapshots.
    /// </summary>
    public string[]? c2s_rolesID;
}

[WireType(0x37104)]
public sealed class GetGuildSnapResponse : Response
{
    public VOZevuraGuildSnap[]? s2c_data;
}

[WireType(0x37105)]
public sealed class GetRoleSnapExtRequest : Request
{
    public string[]? c2s_rolesID;
}

[WireType(0x37106)]
public sealed class GetRoleSnapExtResponse : Response
{
    public VOZevuraRoleSnapExt[]? s2c_data;
}
