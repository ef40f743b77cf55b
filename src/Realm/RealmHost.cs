using System.Collections.Concurrent;
using System.Net;
using Quellhaven.Realm.Game;
using Quellhaven.Realm.Rules;
using Quellhaven.Realm.Store;
using Quellhaven.Realm.Web;
using Quellhaven.Realm.Wire;

namespace Quellhaven.Realm;

/// <summary>What a realm is started with.</summary>
public sealed record RealmOptions
{
    /// <summary>Where the database lives.</summary>
    public required string DataDir { get; init; }

    /// <summary>The built content: <c>web/</c> is the web root, <c>realm/</c> the rules and zone data.</summary>
    public required string ContentDir { get; init; }

    /// <summary>The web port; 0 picks a free one. The gate and game servers always take free ports.</summary>
    public int Port { get; init; }

    public int Crowd { get; init; }

    public IPAddress Address { get; init; } = IPAddress.Loopback;

    public Action<string> Log { get; init; } = line => Console.Error.WriteLine("realm: " + line);

    /// <summary>The default data folder: the user's data home, never the checkout.</summary>
    public static string DefaultDataDir()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "quellhaven", "realm");
    }

    /// <summary>The built content beside the realm's own assembly: the nearest <c>content</c> folder above it that holds <c>realm/</c>.</summary>
    public static string? FindContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "realm", "realm.txt")))
                return content;
        }
        return null;
    }
}

/// <summary>A running realm: its web site, gate and game servers, logic thread and zones.</summary>
public sealed class RealmHost : IAsyncDisposable
{
    readonly RealmOptions options;
    readonly ConcurrentDictionary<long, PeerConnection> connections = new();
    RealmStore? store;
    LogicLoop? loop;
    PeerListener? gate;
    PeerListener? game;
    WebSite? web;
    long sinceSweepMS;
    bool loopStarted;

    RealmHost(RealmOptions options) => this.options = options;

    public string Url => web?.Url ?? "";

    public int GatePort => gate?.Port ?? 0;

    public int GamePort => game?.Port ?? 0;

    public World World { get; private set; } = null!;

    public RealmRules Rules { get; private set; } = null!;

    public LogicLoop Loop => loop!;

    public static async Task<RealmHost> StartAsync(RealmOptions options)
    {
        var host = new RealmHost(options);
        try
        {
            await host.StartInnerAsync().ConfigureAwait(false);
            return host;
        }
        catch
        {
            await host.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    async Task StartInnerAsync()
    {
        Rules = RealmRules.Load(Path.Combine(options.ContentDir, "realm"));
        store = new RealmStore(options.DataDir);
        var codec = new VOZevura.Serializer();
        loop = new LogicLoop(Rules.IntSetting("zone_interval_ms"), Tick, e => options.Log("error: " + e));
        World = new World(Rules, store, codec, loop, options.Log);
        World.ZoneHost = Zones.ZoneHost.Load(World, Path.Combine(Rules.Folder, Rules.Setting("zone_data")), options.Log);
        gate = new PeerListener(options.Address, 0, codec, c => Accept(c, World.AcceptGate));
        game = new PeerListener(options.Address, 0, codec, c => Accept(c, World.AcceptGame));
        World.GameHost = options.Address.ToString();
        World.GamePort = game.Port;
        loop.Start();
        loopStarted = true;
        if (options.Crowd > 0)
            loop.Invoke(() => { World.ZoneHost?.AddCrowd(options.Crowd); return 0; });
        gate.Start();
        game.Start();
        var servers = new[]
        {
            new ServerEntry(Rules.Setting("server_id"), Rules.Setting("server_name"), Rules.Setting("server_group"),
                $"{options.Address}:{gate.Port}"),
        };
        web = new WebSite(options.Address, options.Port, Path.Combine(options.ContentDir, "web"), Path.Combine(options.DataDir, "photos"), () => servers,
            Rules.Notices);
        await web.StartAsync().ConfigureAwait(false);
        World.WebUrl = web.Url;
    }

    void Accept(PeerConnection connection, Action<PeerConnection> accept)
    {
        connections[connection.Id] = connection;
        connection.Closed += c => connections.TryRemove(c.Id, out _);
        accept(connection);
    }

    void Tick(int intervalMS)
    {
        World.Tick(intervalMS);
        sinceSweepMS += intervalMS;
        if (sinceSweepMS >= 1000)
        {
            sinceSweepMS = 0;
            World.DropSilent(connections.Values);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (web is not null)
            await web.DisposeAsync().ConfigureAwait(false);
        gate?.Dispose();
        game?.Dispose();
        if (loopStarted && World is not null)
            loop!.Invoke(() => { World.Dispose(); return 0; });
        foreach (var c in connections.Values)
            c.Close();
        loop?.Dispose();
        store?.Dispose();
    }
}
