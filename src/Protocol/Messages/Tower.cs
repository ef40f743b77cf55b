/*
 * Groups the request and response pairs for the demon tower, secret books, magic box, guild wanted
 * tasks, CP demon tower and consignments. The numbers leave gaps between groups, but within a pair
 * the response is one above its request, as in 0x40010 and 0x40011. Class names end in either
 * Response or Reponse, so a search has to cover both spellings. The messages hold no logic; the
 * larger results travel in record types such as DemonTowerData and ConsignationData.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Demon tower, secret books, magic box, guild wanted tasks, CP demon tower and consignment.

[WireType(0x4000a)]
public sealed class VOZevuraGetDTInfoRequest : Request, ILogicProtocol
{
    public int c2s_mode;
}

[WireType(0x4000b)]
public sealed class VOZevuraGetDTInfoReponse : Response, ILogicProtocol
{
    public DemonTowerData? s2c_data;
}

[WireType(0x4000c)]
public sealed class VOZevuraResetDTRequest : Request, ILogicProtocol
{
}

[WireType(0x4000d)]
public sealed class VOZevuraResetDTReponse : Response, ILogicProtocol
{
    /// <summary>
    /// Like the two layer fields, a plain int that is 0 when unassigned, so an unset value cannot
    /// be told from a real zero.
    /// </summary>
    public int s2c_resetTime;
    public int s2c_curLayer;
    public int s2c_maxLayer;
}

[WireType(0x40010)]
public sealed class VOZevuraGetFirstGiftDTRequest : Request, ILogicProtocol
{
    public int c2s_giftid;
}

[WireType(0x40011)]
public sealed class VOZevuraGetFirstGiftDTResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A single id, where the CP tower's counterpart returns a list.
    /// </summary>
    public int s2c_giftid;
}

[WireType(0x40012)]
public sealed class VOZevuraActiveSecertBookRequest : Request, ILogicProtocol
{
    public int c2s_bookId;
}

[WireType(0x40013)]
public sealed class VOZevuraActiveSecertBookResponse : Response, ILogicProtocol
{
    public int s2c_bookid;
}

[WireType(0x40015)]
public sealed class VOZevuraGetMagicBoxInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x40016)]
public sealed class VOZevuraGetMagicBoxInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? s2c_keyMap;
    public bool s2c_havekeys;
}

[WireType(0x40017)]
public sealed class VOZevuraUseKeyRequest : Request, ILogicProtocol
{
}

[WireType(0x40018)]
public sealed class VOZevuraUseKeyResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Has the type of the map in the box info response but comes without s2c_havekeys, so a client
    /// that keeps that flag has to work it out from the map or ask for the info again.
    /// </summary>
    public HashMap<int, int>? s2c_keyMap;
}

[WireType(0x40019)]
public sealed class VOZevuraOpenBoxRequest : Request, ILogicProtocol
{
}

[WireType(0x4001a)]
public sealed class VOZevuraOpenBoxResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Null until assigned; the same type as after using a key, so both results can be read the
    /// same way.
    /// </summary>
    public HashMap<int, int>? s2c_keyMap;
}

[WireType(0x4001d)]
public sealed class VOZevuraGetSecertRewardRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The matching response adds no fields, so a caller that needs the book id afterwards must
    /// keep it from here.
    /// </summary>
    public int c2s_bookId;
}

[WireType(0x4001e)]
public sealed class VOZevuraGetSecertRewardResponse : Response, ILogicProtocol
{
}

[WireType(0x4001f)]
public sealed class VOZevuraGetDTSecertBookInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x40020)]
public sealed class VOZevuraGetDTSecertBookInfoReponse : Response, ILogicProtocol
{
    public SecretBookDataList? s2c_data;
}

[WireType(0x40021)]
public sealed class VOZevuraGetDTPassedInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x40022)]
public sealed class VOZevuraGetDTPassedInfoReponse : Response, ILogicProtocol
{
    /// <summary>
    /// The entries are bare flags without an id, so the position in the list is what tells them
    /// apart; reordering or filtering the list loses that.
    /// </summary>
    public List<bool>? s2c_data;
}

[WireType(0x40023)]
public sealed class VOZevuraDemonTowerSweepRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Starts with s2c_ although it belongs to a request; go by the base class, not the prefix, for
    /// the direction.
    /// </summary>
    public int s2c_index;
}

[WireType(0x40024)]
public sealed class VOZevuraDemonTowerSweepReponse : Response, ILogicProtocol
{
    /// <summary>
    /// Starts with c2s_ although the class is a Response, as does the layer below; both are read by
    /// the receiver of the reply.
    /// </summary>
    public int c2s_index;
    public int c2s_curLayer;
}

[WireType(0x40032)]
public sealed class VOZevuraGetGuildWantedInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x40033)]
public sealed class VOZevuraGetGuildWantedInfoReponse : Response, ILogicProtocol
{
    public GuildWantedData? s2c_data;
}

[WireType(0x40034)]
public sealed class VOZevuraRefreshGuildWantedRequest : Request, ILogicProtocol
{
}

[WireType(0x40035)]
public sealed class VOZevuraRefreshGuildWantedReponse : Response, ILogicProtocol
{
    public List<GuildWantedInfoData>? s2c_data;
    /// <summary>
    /// An int sent beside a DateTime of nearly the same name; they are separate fields and nothing
    /// here derives one from the other.
    /// </summary>
    public int s2c_RefreshTime;
    public DateTime s2c_RefreshDateTime;
}

[WireType(0x40036)]
public sealed class VOZevuraAccpetGuildWantedRequest : Request, ILogicProtocol
{
    public int c2s_wantedId;
}

[WireType(0x40037)]
public sealed class VOZevuraAccpetGuildWantedReponse : Response, ILogicProtocol
{
    public int s2c_wantedId;
    /// <summary>
    /// Returned on accepting and on giving up a task, so both replies can update the same client
    /// value.
    /// </summary>
    public int s2c_ReceiveTime;
}

[WireType(0x40038)]
public sealed class VOZevuraSubmitGuildWantedRequest : Request, ILogicProtocol
{
    public int c2s_wantedId;
}

[WireType(0x40039)]
public sealed class VOZevuraSubmitGuildWantedResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Null until assigned. The refresh response has a list of the same type but adds its two
    /// refresh fields, which are absent here.
    /// </summary>
    public List<GuildWantedInfoData>? s2c_data;
}

[WireType(0x4003a)]
public sealed class VOZevuraGiveUpGuildWantedRequest : Request, ILogicProtocol
{
    public int c2s_wantedId;
}

[WireType(0x4003b)]
public sealed class VOZevuraGiveUpGuildWantedResponse : Response, ILogicProtocol
{
    public int s2c_wantedId;
    public int s2c_ReceiveTime;
}

[WireType(0x4003c)]
public sealed class VOZevuraGuildWantedRefreshTimeRequest : Request, ILogicProtocol
{
}

[WireType(0x4003d)]
public sealed class VOZevuraGuildWantedRefreshTimeResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The same two refresh fields as in the refresh response, without the task list, so the times
    /// can be asked for alone.
    /// </summary>
    public int s2c_RefreshTime;
    public DateTime s2c_RefreshDateTime;
}

[WireType(0x40046)]
public sealed class VOZevuraGetCPDTInfoRequest : Request, ILogicProtocol
{
    public int c2s_mode;
}

[WireType(0x40047)]
public sealed class VOZevuraGetCPDTInfoReponse : Response, ILogicProtocol
{
    public CPDemonTowerData? s2c_data;
}

[WireType(0x40048)]
public sealed class VOZevuraGetFirstGiftCPDTRequest : Request, ILogicProtocol
{
    /// <summary>
    /// The request for the other tower's first gift sends an id alone; here the mode goes with it.
    /// </summary>
    public int c2s_mode;
    public int c2s_giftid;
}

[WireType(0x40049)]
public sealed class VOZevuraGetFirstGiftCPDTResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A list where the request sends one id, so a reader must not treat it as an echo of that id.
    /// Null until assigned.
    /// </summary>
    public List<int>? c2s_giftid;
}

[WireType(0x40066)]
public sealed class VOZevuraGetConsignationInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x40067)]
public sealed class VOZevuraGetConsignationInfoReponse : Response, ILogicProtocol
{
    public ConsignationData? s2c_data;
}

[WireType(0x40068)]
public sealed class VOZevuraAccpetConsignationRequest : Request, ILogicProtocol
{
    public int c2s_wantedId;
}

[WireType(0x40069)]
public sealed class VOZevuraAccpetConsignationReponse : Response, ILogicProtocol
{
    public int s2c_wantedId;
}

[WireType(0x4006a)]
public sealed class VOZevuraSubmitConsignationRequest : Request, ILogicProtocol
{
    public int c2s_wantedId;
}

[WireType(0x4006b)]
public sealed class VOZevuraSubmitConsignationResponse : Response, ILogicProtocol
{
    /// <summary>
    /// One entry, where submitting a guild wanted task returns a list; the client has to find the
    /// entry to update by its wantedid or index.
    /// </summary>
    public ConsignationInfoData? s2c_data;
}

[WireType(0x4006c)]
public sealed class VOZevuraConsignationRefreshTimeRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Accepting and submitting name an entry by c2s_wantedId, but this request uses an index;
    /// ConsignationInfoData carries both values.
    /// </summary>
    public int index;
}

[WireType(0x4006d)]
public sealed class VOZevuraConsignationRefreshTimeResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A single entry with its own index and cdtime, null until assigned.
    /// </summary>
    public ConsignationInfoData? s2c_data;
}
