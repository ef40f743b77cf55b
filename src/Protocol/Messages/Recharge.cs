/*
 * Covers recharge products, orders and payment results (0x9e001 to 0x9e009) and the medicine pool
 * (0x9e401 to 0x9e405). An order is requested for a product and platform, its id comes back, and
 * payment results are then reported in a list, with notifies for later changes. The pool has
 * requests to fill and use it and a notify for its limit.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Attributes;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Recharge and the medicine pool.

[WireType(0x9e001)]
public sealed class ClientGetRechargeInfoRequest : Request, ILogicProtocol
{
    public int c2s_platform_id;
}

[WireType(0x9e002)]
public sealed class ClientGetRechargeInfoResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Keyed by int, like the map in ClientRechargeInfoChangeNotify. That notify has no VIP level
    /// or exp, so those stay as last read here.
    /// </summary>
    public HashMap<int, RechargeProductSnap>? s2c_data;
    public int vip_level;
    public int vip_exp;
}

[WireType(0x9e003)]
public sealed class ClientGetRechargeOrderRequest : Request, ILogicProtocol
{
    public int c2s_product_id;
    public int c2s_platform_id;
    public HashMap<string, string>? c2s_ext_data;
}

[WireType(0x9e004)]
public sealed class ClientGetRechargeOrderResponse : Response, ILogicProtocol
{
    public string? s2c_order_id;
    public string? s2c_notify_url;
    public HashMap<string, string>? s2c_ext_data;
}

[WireType(0x9e005)]
public sealed class ClientRechargePayResultRequest : Request, ILogicProtocol
{
    /// <summary>
    /// A list, so several payment results can be reported together; the reply gives no outcome per
    /// entry.
    /// </summary>
    public List<RechargePayResultData>? c2s_list;
    public bool c2s_check_order;
}

[WireType(0x9e006)]
public sealed class ClientRechargePayResultResponse : Response, ILogicProtocol
{
}

/// <summary>A notify without the word in its name.</summary>
[WireType(0x9e007)]
public sealed class ClientRechargeOrderStatusChange : Notify, ILogicProtocol
{
    public string? c2s_order_id;
}

[WireType(0x9e008)]
public sealed class ClientRechargeInfoChangeNotify : Notify, ILogicProtocol
{
    public HashMap<int, RechargeProductSnap>? s2c_data;
}

[WireType(0x9e009)]
public sealed class ClientCostNotEnoughNotify : Notify, ILogicProtocol
{
    public string? c2s_functionid;
    /// <summary>
    /// An array, so its length is fixed once created, and it is null until set.
    /// </summary>
    public string[]? c2s_message;
}

[WireType(0x9e401)]
public sealed class ClientRechargeMedicinePoolRequest : Request, ILogicProtocol
{
}

[WireType(0x9e402)]
public sealed class ClientRechargeMedicinePoolResponse : Response, ILogicProtocol
{
    public int s2c_count;
}

[WireType(0x9e403)]
public sealed class ClientUseMedicinePoolRequest : Request, ILogicProtocol
{
}

[WireType(0x9e404)]
public sealed class ClientUseMedicinePoolResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The text means that no uses are left. As a const, the number is compiled into code that uses
    /// it, so changing it requires rebuilding those users.
    /// </summary>
    [MessageCode("没有次数")]
    public const int CODE_NO_TIMES = 501;

    /// <summary>
    /// The text says the pool is cooling down; s2c_cdTimeStamp is the related moment. Its value has
    /// to stay distinct from CODE_NO_TIMES so the two refusals can be told apart.
    /// </summary>
    [MessageCode("血池冷却中")]
    public const int CODE_CD = 502;

    public int s2c_count;
    public DateTime s2c_cdTimeStamp;
}

[WireType(0x9e405)]
public sealed class ClientMedicinePoolUpgradeNotify : Notify, ILogicProtocol
{
    public int s2c_limit;
}
