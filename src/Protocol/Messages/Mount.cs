/*
 * Covers riding, unlocking, starring up and changing mounts, plus the query for a role's mount
 * data. A ride change is split in two: the direct response is empty, and the resulting state
 * travels in RideStatusNotify. The unlock notify likewise stands beside the unlock response, so a
 * client should be ready for either.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Mounts.

[WireType(0x69001)]
public sealed class ClientRidingMountRequest : Request, ILogicProtocol
{
    public bool ride;
}

[WireType(0x69002)]
public sealed class ClientRidingMountResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Keeps the ride state and the failure flag apart, so a failed attempt can still report the state
/// in force. ReasonKey stays null unless a reason is set.
/// </summary>
[WireType(0x69003)]
public sealed class RideStatusNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public bool rideStatus;
    public bool isRideFailed;
    public string? ReasonKey;
}

[WireType(0x69004)]
public sealed class ClientGetRoleMountInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x69005)]
public sealed class ClientGetRoleMountInfoResponse : Response, ILogicProtocol
{
    public QHRoleMountSnapData? s2c_data;
}

[WireType(0x69006)]
public sealed class ClientUnlockMountRequest : Request, ILogicProtocol
{
    public int mountId;
}

[WireType(0x69007)]
public sealed class ClientUnlockMountResponse : Response, ILogicProtocol
{
    public int mountId;
}

[WireType(0x69008)]
public sealed class ClientMountStarUpRequest : Request, ILogicProtocol
{
    /// <summary>
    /// An int although the name reads like a switch. No mount id goes with it, so the target must
    /// be known from elsewhere.
    /// </summary>
    public int oneKey;
}

[WireType(0x69009)]
public sealed class ClientMountStarUpResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A vein id, so it must not be compared with the mountId of the other messages.
    /// </summary>
    public int veinId;
}

[WireType(0x6900a)]
public sealed class ClientChangeMountRequest : Request, ILogicProtocol
{
    public int mountId;
}

[WireType(0x6900b)]
public sealed class ClientChangeMountResponse : Response, ILogicProtocol
{
    public int mountId;
}

[WireType(0x6900c)]
public sealed class VOZevuraUnlockMountNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int mountId;
}
