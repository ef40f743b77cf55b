using System.Text;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>A content folder for the tests: the checkout's realm tables, a small web root and, when asked, zone data.</summary>
public sealed class Fixture : IDisposable
{
    public Fixture()
    {
        Root = Directory.CreateTempSubdirectory("realm-test-").FullName;
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        var tables = Path.Combine(RepositoryRoot(), "content", "realm");
        var realm = Directory.CreateDirectory(Path.Combine(Content, "realm")).FullName;
        foreach (var file in Directory.GetFiles(tables, "*.txt"))
            File.Copy(file, Path.Combine(realm, Path.GetFileName(file)));
        var web = Directory.CreateDirectory(Path.Combine(Content, "web", "updates_etc")).FullName;
        File.WriteAllText(Path.Combine(web, "update_version.txt"), "BEGIN\nabc:10:Android/MPQ/base_000001.mpq.z\nEND");
        Directory.CreateDirectory(Path.Combine(Content, "web", "Android", "MPQ"));
        File.WriteAllBytes(Path.Combine(Content, "web", "Android", "MPQ", "base_000001.mpq.z"), Pack);
    }

    public static readonly byte[] Pack = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quellhaven.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    public RealmOptions Options(int crowd = 0) => new()
    {
        DataDir = Data,
        ContentDir = Content,
        Crowd = crowd,
        Log = Logged.Add,
    };

    public List<string> Logged { get; } = [];

    public Task<RealmHost> StartAsync(int crowd = 0) => RealmHost.StartAsync(Options(crowd));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The login road walked by hand with a raw client.</summary>
public static class Road
{
    public static string Token(string password) => Convert.ToBase64String(Encoding.UTF8.GetBytes(password));

    public static async Task<ClientEnterGateResponse> GateAsync(RealmHost realm, string account, string password)
    {
        using var gate = await RawPeer.ConnectAsync(realm.GatePort);
        return await gate.HandshakeAsync<ClientEnterGateResponse>(new ClientEnterGateRequest
        {
            c2s_account = account,
            c2s_token = Token(password),
            c2s_clientInfo = new ClientInfo { deviceId = "test" },
            c2s_serverID = "s1",
        });
    }

    /// <summary>Gate, then game server; the game connection is handed back with its handshake answer.</summary>
    public static async Task<(RawPeer Game, ClientEnterGateResponse Gate, ClientEnterServerResponse Server)> LoginAsync(
        RealmHost realm, string account, string password = "secret")
    {
        var gate = await GateAsync(realm, account, password);
        Assert.Equal(200, gate.s2c_code);
        var game = await RawPeer.ConnectAsync(gate.s2c_connectPort);
        var server = await game.HandshakeAsync<ClientEnterServerResponse>(new ClientEnterServerRequest
        {
            c2s_account = gate.s2c_accountUUID,
            c2s_gate_token = gate.s2c_connectToken,
            c2s_login_token = gate.s2c_lastLoginToken,
            c2s_time = DateTime.Now,
            c2s_clientInfo = new ClientInfo { deviceId = "test" },
        });
        return (game, gate, server);
    }

    public static async Task<QHProtocol.Data.QHRoleSnap> CreateRoleAsync(RawPeer game, string name, byte pro = 2)
    {
        var created = await game.RequestAsync<ClientCreateRoleResponse>(new ClientCreateRoleRequest
        {
            c2s_name = name,
            c2s_template_id = pro,
            c2s_extension_data = new QHProtocol.Data.VOZevuraCreateRoleExtData { RolePro = (QHProtocol.Data.VOZevuraCreateRoleExtData.ProType)pro },
        });
        Assert.Equal(200, created.s2c_code);
        return Assert.IsType<QHProtocol.Data.QHRoleSnap>(created.s2c_role);
    }
}
