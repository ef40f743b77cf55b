/*
 * Carries the traffic for bonus activities, recharge gifts, funds, gift codes and planting
 * rewards. The usual path is an info request that fills the client's view, then a reward request
 * naming the activity, product or rank to claim; a claim's answer is often empty or holds just the
 * values that changed. Notifies push fresh state unasked, and several reuse the element type of
 * the matching info response, so one routine can apply both. A response's wire id is its request's
 * plus one, with notifies numbered in between: 0x9d007 and 0x9d008 are a pair, 0x9d009 is a
 * notify, and the next pair starts at 0x9d00a.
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

// Bonus activities and recharge rewards.

[WireType(0x9d001)]
public sealed class ClientGetBActityInfosRequest : Request, ILogicProtocol
{
    public int c2s_activity_id;
}

[WireType(0x9d002)]
public sealed class ClientGetBActityInfosResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Has no s2c_ prefix although the server fills it; code that goes by the prefix will miss it.
    /// </summary>
    public HashMap<int, QHBActivitySnapData>? activityMap;
}

[WireType(0x9d003)]
public sealed class ClientGetBActivityRewardRequest : Request, ILogicProtocol
{
    /// <summary>
    /// A reward is addressed by two numbers, the activity and an entry within it, so neither is
    /// enough alone.
    /// </summary>
    public int c2s_activity_id;
    public int c2s_sub_id;
}

[WireType(0x9d004)]
public sealed class ClientGetBActivityRewardResponse : Response, ILogicProtocol
{
}

[WireType(0x9d005)]
public sealed class ClientGetTimeRechargeInfoRequest : Request, ILogicProtocol
{
    public int c2s_platformID;
}

[WireType(0x9d006)]
public sealed class ClientGetTimeRechargeInfoResponse : Response, ILogicProtocol
{
    public List<QHTimeRechargeProductInfo>? s2c_list;
}

[WireType(0x9d007)]
public sealed class ClientGetTimeRechargeRewardRequest : Request, ILogicProtocol
{
    public int c2s_productID;
}

[WireType(0x9d008)]
public sealed class ClientGetTimeRechargeRewardResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Returns the product id, so the client can match the answer to a list entry without
    /// remembering its request.
    /// </summary>
    public int s2c_productID;
}

/// <summary>
/// Holds the same list type as ClientGetTimeRechargeInfoResponse, so a change to the product entry
/// affects the pull and push paths together.
/// </summary>
[WireType(0x9d009)]
public sealed class ClientTimeRechargeInfoInfoNotify : Notify, ILogicProtocol
{
    public List<QHTimeRechargeProductInfo>? s2c_list;
}

[WireType(0x9d00a)]
public sealed class ClientGetDailyRechargeGiftInfoRequest : Request, ILogicProtocol
{
    public int c2s_platformID;
}

[WireType(0x9d00b)]
public sealed class ClientGetDailyRechargeGiftInfoResponse : Response, ILogicProtocol
{
    public List<QHDailyRechargeProductInfo>? s2c_list;
}

[WireType(0x9d00c)]
public sealed class ClientGetDailyRechargeGiftInfoNotify : Notify, ILogicProtocol
{
    public List<QHDailyRechargeProductInfo>? s2c_list;
}

[WireType(0x9d00d)]
public sealed class ClientGetFirstRechargeRewardRequest : Request, ILogicProtocol
{
    public int c2s_rank;
}

[WireType(0x9d00e)]
public sealed class ClientGetFirstRechargeRewardResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Also present in ClientGetFirstRechargeInfoResponse, so a claim can update this flag without
    /// a second info request.
    /// </summary>
    public bool s2c_close;
}

[WireType(0x9d00f)]
public sealed class ClientGetFirstRechargeInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9d010)]
public sealed class ClientGetFirstRechargeInfoResponse : Response, ILogicProtocol
{
    public int s2c_recharge_rank;
    /// <summary>
    /// Progress and availability come in two independent sets, high and low; one may be claimable
    /// while the other is not.
    /// </summary>
    public int s2c_get_reward_progress_high;
    public bool s2c_available_high_get;
    public int s2c_get_reward_progress_low;
    public bool s2c_available_low_get;
    public bool s2c_close;
}

[WireType(0x9d011)]
public sealed class ClientGetFirstRechargeInfoNotify : Notify, ILogicProtocol
{
    /// <summary>
    /// Only a status number is pushed. The rank, progress and availability values have to be
    /// fetched with ClientGetFirstRechargeInfoRequest.
    /// </summary>
    public int s2c_status;
}

[WireType(0x9d012)]
public sealed class ClientGetCDKeyRewardRequest : Request, ILogicProtocol
{
    public int c2s_PlatformID;
    public string? c2s_CDkey;
}

[WireType(0x9d013)]
public sealed class ClientGetCDKeyRewardResponse : Response, ILogicProtocol
{
}

[WireType(0x9d014)]
public sealed class ClientGetFundInfoRequest : Request, ILogicProtocol
{
    public int c2s_platformID;
}

[WireType(0x9d015)]
public sealed class ClientGetFundInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? s2c_map;
}

[WireType(0x9d016)]
public sealed class ClientFundInfoNotify : Notify, ILogicProtocol
{
    /// <summary>
    /// Same shape as the map in ClientGetFundInfoResponse, so both can feed one client-side store.
    /// </summary>
    public HashMap<int, int>? s2c_map;
}

[WireType(0x9d017)]
public sealed class ClientGetAllBActityInfosRequest : Request, ILogicProtocol
{
    public int c2s_activity_type;
}

[WireType(0x9d018)]
public sealed class ClientGetAllBActityInfosResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A two-level look-up: the outer int selects an ActivityData, and the int in its data map
    /// selects the snapshot. Either map can be null, so both levels need a check.
    /// </summary>
    public HashMap<int, ClientGetAllBActityInfosResponse.ActivityData>? s2c_activityMap;

    /// <summary>
    /// Wraps the inner map in a serializable type so it can be the value of the outer one. Its wire
    /// id, 0x3, lies outside the 0x9d run used by the messages around it.
    /// </summary>
    [WireType(0x3)]
    public sealed class ActivityData : ISerializable
    {
        public HashMap<int, QHBActivitySnapData>? data;
    }
}

[WireType(0x9d019)]
public sealed class ClientGetRechargeRebateRewardReqeust : Request, ILogicProtocol
{
}

[WireType(0x9d01a)]
public sealed class ClientGetRechargeRebateRewardResponse : Response, ILogicProtocol
{
}

[WireType(0x9d01b)]
public sealed class ClientGetCBRewardRequest : Request, ILogicProtocol
{
    public byte c2s_type;
}

[WireType(0x9d01c)]
public sealed class ClientGetCBRewardResponse : Response, ILogicProtocol
{
}

[WireType(0x9d01d)]
public sealed class ClientGetSFXCQFInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9d01e)]
public sealed class ClientGetSFXCQFInfoResponse : Response, ILogicProtocol
{
    public int s2c_times;
}

[WireType(0x9d01f)]
public sealed class ClientGetSFXCQFRewardRequest : Request, ILogicProtocol
{
}

[WireType(0x9d020)]
public sealed class ClientGetSFXCQFRewardResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Repeats the counter from ClientGetSFXCQFInfoResponse, so the client can refresh it from the
    /// claim itself.
    /// </summary>
    public int s2c_times;
    public List<QHDropItemSnapData>? s2c_reward_items;
}

[WireType(0x9d021)]
public sealed class ClientGetSFHBInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9d022)]
public sealed class ClientGetSFHBInfoResponse : Response, ILogicProtocol
{
    public uint s2c_currency_count;
    public uint s2c_item_count;
    public uint s2c_cumulative_count;
}

[WireType(0x9d023)]
public sealed class ClientGetPlantingInfoRequest : Request, ILogicProtocol
{
    public int c2s_platformID;
}

[WireType(0x9d024)]
public sealed class ClientGetPlantingInfoResponse : Response, ILogicProtocol
{
    public List<QHPlantingProductInfo>? s2c_list;
}

[WireType(0x9d025)]
public sealed class ClientGetPlantingRewardRequest : Request, ILogicProtocol
{
    public int c2s_productID;
}

/// <summary>
/// Returns times and state but no product id, unlike ClientGetTimeRechargeRewardResponse, so the
/// caller must remember which c2s_productID it asked for.
/// </summary>
[WireType(0x9d026)]
public sealed class ClientGetPlantingRewardResponse : Response, ILogicProtocol
{
    public int s2c_times;
    public int s2c_state;
}

[WireType(0x9d027)]
public sealed class ClientPlantingInfoNotify : Notify, ILogicProtocol
{
    public List<QHPlantingProductInfo>? s2c_list;
}
