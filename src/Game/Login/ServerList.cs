using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine = Quellhaven.Engine;
using Tessnet.Client;
using Tessnet.Data;

public delegate void ServerListRefreshEvent(ServerList list);

/// <summary>The game servers offered to the account: all of them, by zone, the recommended ones and the last one entered.</summary>
public sealed class ServerList
{
    List<ServerInfo> mServerList = [];
    Dictionary<int, List<ServerInfo>> mZoneList = [];

    public List<int> ZoneIdList { get; set; } = [];
    public List<ServerInfo> RecomSrvList { get; set; } = [];
    public List<ServerInfo> RoleServerList { get; set; } = [];
    public int mServerCount { get; set; }
    public int mDefaultServer { get; set; }
    public int mAppointServer { get; set; }

    public event ServerListRefreshEvent? OnServerListRefresh;

    public ServerList() => LoadSrvList();

    public IReadOnlyList<ServerInfo> AllServers => mServerList;

    public void LoadSrvList() => Load(keepOnFailure: false);

    /// <summary>Whether the last fetch of the list reached the realm; an empty list may be one that could not be had.</summary>
    public bool Fetched { get; private set; }

    // False when the fetch failed; a refresh then keeps the servers it had.
    bool Load(bool keepOnFailure)
    {
        var loaded = DataMgr.Instance.LoginData.RequestSvrList();
        Fetched = loaded;
        if (!loaded && keepOnFailure)
            return false;
        var templates = RPGClientTemplateManager.Instance;
        mServerList = templates?.GetAllServers() ?? [];
        RecomSrvList = templates?.GetRecommendServers() ?? [];
        mZoneList = [];
        ZoneIdList = [];
        RoleServerList = [];
        Parse();
        return loaded;
    }

    void Parse()
    {
        mZoneList.Clear();
        ZoneIdList.Clear();
        foreach (var server in mServerList)
        {
            var zone = server.view_realm_index;
            if (!mZoneList.TryGetValue(zone, out var list))
            {
                mZoneList[zone] = list = [];
                var at = ZoneIdList.FindIndex(z => z > zone);
                ZoneIdList.Insert(at < 0 ? ZoneIdList.Count : at, zone);
            }
            list.Add(server);
        }
        mServerCount = mServerList.Count;
    }

    /// <summary>
    /// Fetches the list again and tells the screens. A fetch that fails (the realm restarting, a lost link)
    /// keeps the servers already offered and tells nobody: the front panel would otherwise lose its server,
    /// and its Enter would send the player back to the account screen.
    /// </summary>
    public void RequestSvrList()
    {
        if (!Load(keepOnFailure: true))
            return;
        OnServerListRefresh?.Invoke(this);
    }

    public ServerInfo? GetServerById(string? id) => mServerList.FirstOrDefault(s => s.id == id);

    public List<ServerInfo>? GetServerListByZoneId(int zone) => mZoneList.TryGetValue(zone, out var list) ? list : null;

    public List<ServerInfo>? GetServerListByZoneIndex(int index) =>
        index < 0 || index >= ZoneIdList.Count ? null : GetServerListByZoneId(ZoneIdList[index]);

    public string GetZoneName(int index) => GetServerListByZoneId(ZoneIdList[index]) is [var first, ..] ? first.view_realm_name ?? "" : "";

    public ServerInfo? GetLastLoginServer() =>
        Engine.KeyValueStore.GetString("lastLoginAccount") == DataMgr.Instance.AccountData.Account
            ? GetServerById(Engine.KeyValueStore.GetString("lastLoginServerId"))
            : null;

    public ServerInfo? GetRecomServerByIndex(int index) => index >= 0 && index < RecomSrvList.Count ? RecomSrvList[index] : null;

    public void AddToRoleServerList(ServerInfo server)
    {
        var at = RoleServerList.FindLastIndex(s => s.view_index <= server.view_index);
        RoleServerList.Insert(at + 1, server);
    }

    public void Destroy()
    {
        mServerList.Clear();
        RecomSrvList.Clear();
        RoleServerList.Clear();
        ZoneIdList.Clear();
        mZoneList.Clear();
        OnServerListRefresh = null;
    }

    /// <summary>The packaged server list as the JSON server-list reply.</summary>
    public static string LoadLocalServerList()
    {
        if (JsonNode.Parse(ApplicationHelper.LoadTextStreamingAssets("serverList.json") ?? "null") is not JsonObject root)
            return "";
        var servers = root["serverList"]?.AsArray() ?? throw new InvalidDataException("serverList.json has no \"serverList\" array");
        var recommended = (root["recomList"] as JsonArray ?? []).Select(r => r?["serverid"]?.GetValue<string>()).ToHashSet();
        var all = new StringBuilder();
        var recom = new StringBuilder();
        foreach (var entry in servers)
        {
            var id = entry!["serverid"]!.GetValue<string>();
            var text = string.Format(CultureInfo.InvariantCulture, "{0},0,{1},{2},1,1,{3},1,{4},{5},0,0,0,0,0,1,ping packet,,|",
                entry["zone"]!.GetValue<int>(), id, id, entry["name"]!.GetValue<string>(), entry["ip"]!.GetValue<string>(), entry["port"]!.GetValue<int>());
            all.Append(text);
            if (recommended.Contains(id))
                recom.Append(text);
        }
        static string Trim(StringBuilder b) => b.Length == 0 ? "" : b.ToString(0, b.Length - 1);
        var reply = new JsonObject
        {
            ["rolebasic"] = "",
            ["recom"] = Trim(recom),
            ["type"] = 2,
            ["message"] = "成功",
            ["srvList"] = Trim(all),
            ["status"] = 1,
            ["executeTime"] = 11,
        };
        return reply.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }
}
