using Halvorin;
using Quellhaven.Protocol;
using Tessnet.Data;

namespace Tessnet.Protocol.Client;

// The login road: gate, game server, roles, and entering and leaving the game.
// The answers whose bodies depend on their code have their codecs in Serializer.Login.cs.

[WireType(0x31001)]
public sealed class ClientEnterGateRequest : Request, IGateProtocol
{
    public string? c2s_account;
    public string? c2s_token;
    public ClientInfo? c2s_clientInfo;
    public string? c2s_serverID;
}

/// <summary>The gate's answer: where to connect on success, and the queue on code 201.</summary>
[WireType(0x31002), HandWrittenCodec]
public sealed class ClientEnterGateResponse : Response, IGateProtocol
{
    public const int CODE_IN_QUEUE = 201;

    public string? s2c_accountUUID;
    public string? s2c_connectHost;
    public int s2c_connectPort;
    public string? s2c_connectToken;
    public int s2c_logicServerID;
    public string? s2c_lastLoginRoleID;
    public string? s2c_lastLoginToken;
    public List<RoleIDSnap>? s2c_roleIDList;
    public string? s2c_platformAccount;
    public int s2c_queueCount;
    public TimeSpan s2c_queuetTime;

    public bool IsInQueue => s2c_code == CODE_IN_QUEUE;
}

/// <summary>The gate's word while the client waits; once entered it carries where to connect.</summary>
[WireType(0x31003), HandWrittenCodec]
public sealed class ClientEnterGateInQueueNotify : Notify, IGateProtocol
{
    public bool IsEnetered;
    public int QueueIndex;
    public TimeSpan ExpectTime;
    public string? s2c_connectHost;
    public int s2c_connectPort;
    public string? s2c_connectToken;
    public string? s2c_lastLoginToken;
}

[WireType(0x32001)]
public sealed class ClientEnterServerRequest : Request, IConnectProtocol, INetProtocolBotIgnore
{
    public string? c2s_account;
    public string? c2s_gate_token;
    public string? c2s_login_token;
    public string? c2s_session_token;
    public DateTime c2s_time;
    public ClientInfo? c2s_clientInfo;
}

[WireType(0x32002), HandWrittenCodec]
public sealed class ClientEnterServerResponse : Response, IConnectProtocol, INetProtocolBotIgnore
{
    public string? s2c_session_token;
}

[WireType(0x32003)]
public sealed class ClientReconnectServerRequest : Request, IConnectProtocol
{
    public string? c2s_account;
    public string? c2s_token;
    public int c2s_logicServerID;
}

[WireType(0x32004)]
public sealed class ClientReconnectServerResponse : Response, IConnectProtocol;

[WireType(0x33001)]
public sealed class ClientSelectRoleRequest : Request, ISessionProtocol
{
    public string? c2s_roleUUID;
}

[WireType(0x33002)]
public sealed class ClientSelectRoleResponse : Response, ISessionProtocol;

[WireType(0x33003)]
public sealed class ClientCreateRoleRequest : Request, ISessionProtocol
{
    public string? c2s_name;
    public int c2s_template_id;
    public Halvorin.IO.ISerializable? c2s_extension_data;
}

[WireType(0x33004), HandWrittenCodec]
public sealed class ClientCreateRoleResponse : Response, ISessionProtocol
{
    public RoleSnap? s2c_role;
}

[WireType(0x33005)]
public sealed class ClientGetRandomNameRequest : Request, ISessionProtocol
{
    public byte c2s_role_gender;
    public int c2s_role_template_id;
}

[WireType(0x33006), HandWrittenCodec]
public sealed class ClientGetRandomNameResponse : Response, ISessionProtocol
{
    public string? s2c_name;
}

[WireType(0x33007)]
public sealed class ClientGetRolesRequest : Request, ISessionProtocol;

[WireType(0x33008), HandWrittenCodec]
public sealed class ClientGetRolesResponse : Response, ISessionProtocol
{
    public List<RoleSnap>? s2c_roles;
}

[WireType(0x3300b)]
public sealed class ClientDeleteRoleRequest : Request, ISessionProtocol
{
    public string? c2s_role_uuid;
}

[WireType(0x3300c)]
public sealed class ClientDeleteRoleResponse : Response, ISessionProtocol;

[WireType(0x3300d)]
public sealed class ClientEnterGameRequest : Request, ISessionProtocol, INetProtocolBotIgnore
{
    public string? c2s_roleUUID;
}

/// <summary>The answer to entering the game; the suspension time travels first although the role is declared first.</summary>
[WireType(0x3300e), HandWrittenCodec]
public sealed class ClientEnterGameResponse : Response, ISessionProtocol, INetProtocolBotIgnore
{
    [WireOrder(2)]
    public ClientRoleData? s2c_role;

    [WireOrder(1)]
    public DateTime s2c_suspendTime;
}

[WireType(0x3300f)]
public sealed class ClientExitGameRequest : Request, ISessionProtocol, INetProtocolBotIgnore
{
    public string? c2s_roleUUID;
}

[WireType(0x33010)]
public sealed class ClientExitGameResponse : Response, ISessionProtocol, INetProtocolBotIgnore;
