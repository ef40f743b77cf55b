using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;

namespace Tessnet.Data;

// The framework's account, role, client, zone and server records.

[WireType(0x21001)]
public sealed class AccountData : ISerializable, IObjectMapping
{
    public string? uuid;
    public string? token;
    public DateTime lastLoginTime;
    public string? lastLoginConnectAddress;
    public string? lastLoginServerID;
    public string? lastLoginServerGroupID;
    public string? lastLoginRoleID;
    public string? lastLoginToken;
    public RolePrivilege privilege = RolePrivilege.User_Player;
}

/// <summary>Free key/value extension data of an account.</summary>
[WireType(0x21003)]
public sealed class AccountExtData : ISerializable, IObjectMapping
{
    public HashMap<string, string>? data = new();
}

[WireType(0x21002)]
public sealed class AccountRoleSnap : ISerializable, IObjectMapping
{
    public HashMap<string, RoleIDSnap>? roleIDMap = new();
}

/// <summary>One role of an account as the gate lists it.</summary>
[WireType(0x1)]
public sealed class RoleIDSnap : ISerializable, IStructMapping
{
    public string? roleUUID;
    public string? serverID;
    public int lv;
    public byte pro;
    public byte gender;
    public string? name;
}

/// <summary>The device and channel the client describes in the gate and game handshakes.</summary>
[WireType(0x20001)]
public sealed class ClientInfo : ISerializable
{
    public string? userAgent;
    public string? network;
    public string? deviceId;
    public string? deviceType;
    public string? deviceModel;
    public string? region;
    public string? channel;
    public string? subChannel;
    public string? clientVersion;
    public string? sdkVersion;
    public string? sdkName;
    public string? userSource1;
    public string? userSource2;
    public string? platformAcount;
}

/// <summary>A role as the role list shows it; the game's snapshot extends it.</summary>
[WireType(0x22003)]
public class RoleSnap : ISerializable, IObjectMapping
{
    public string? uuid;
    public string? digitID;
    public string? name;
    public string? session_name;
    public string? account_uuid;
    public int role_template_id;
    public int unit_template_id;
    public string? server_id;
    public int level;
    public int vip_level;
    public DateTime create_time;
    public DateTime last_login_time;
    public int onlineState;
    public RolePrivilege privilege = RolePrivilege.User_Player;
}

/// <summary>The player's own role as entering the game reports it; the game's role data extends it.</summary>
[WireType(0x22002)]
public class ClientRoleData : ISerializable
{
    public string? uuid;
    public string? digitID;
    public string? name;
    public string? account_uuid;
    public int role_template_id;
    public int unit_template_id;
    public string? local_code = "zh_CN";
    public int level;
    public DateTime create_time;
    public DateTime last_login_time;
    public string? server_name;
    public RolePrivilege privilege = RolePrivilege.User_Player;
    public string? last_area_name;
    public string? last_area_node;
    public string? last_zone_uuid;
    public int last_map_template_id;
    public ZonePosition? last_zone_pos;
}

/// <summary>A role template.</summary>
[WireType(0x22001)]
public sealed class RoleTemplateData : ISerializable
{
    public int id;
    public string? name;
    public byte gender;
    public int unit_template_id;

    public override string? ToString() => name;
}

/// <summary>A role state without fields; its body is empty.</summary>
[WireType(0x22005)]
public sealed class RoleState : ISerializable;
/// <summary>A role's suspension.</summary>
[WireType(0x22007)]
public sealed class RoleDataStatusSnap : ISerializable, IObjectMapping
{
    public string? PlayerUUID;
    public string? PlayerName;
    public DateTime SuspendDate;
    public string? SuspendReason;
    public string? OperatorID;
}

/// <summary>One dynamic player property; a type of 1 means the value is a 64-bit integer in decimal.</summary>
[WireType(0x22004)]
public sealed class PropertyStruct : ISerializable
{
    public string? key;
    public string? value;
    public int type;
}

/// <summary>One line (parallel instance) of a zone.</summary>
[WireType(0x2f002)]
public sealed class ZoneInfoSnap : ISerializable
{
    public int lineIndex;
    public int curPlayerCount;
    public int playerMaxCount;
    public int playerFullCount;
    public string? uuid;
}

/// <summary>A flag name and a position on the zone plane.</summary>
[WireType(0x2f001)]
public sealed class ZonePosition : ISerializable
{
    public string? flagName;
    public float x = -1f;
    public float y = -1f;
}

/// <summary>One entry of the server list.</summary>
[WireType(0x20002)]
public sealed class ServerInfo : ISerializable
{
    public string? id;
    public string? name;
    public string? address;
    public string? realm;
    public string? state;
    public string? state_text;
    public string? group;
    public string[]? nodes;
    public string? type;
    public bool is_open;
    public string? icon;
    public int view_index;
    public int view_realm_index;
    public string? view_realm_name;
    public int view_rgba;
    public bool isForceQueueUp;
    public DateTime open_at;

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (id={1} realm={2})", name, id, realm);
}

/// <summary>What a role or account may do; one byte on the wire.</summary>
public enum RolePrivilege
{
    User_Player = 0,
    User_PowerPlayer = 1,
    User_VIP = 2,
    Dev_Programer = 3,
    Dev_Disgner = 4,
    Gm_Wizard = 5,
    Gm_PowerWizard = 6,
    Gm_SuperWizard = 7,
    Admin_Leader = 8,
    Admin_Manager = 9,
    Admin_SuperManager = 10,
    Admin_BigBoss = 11,
}
