/*
 * Starts and stops a whole realm in one process. StartAsync loads the rules, builds the store,
 * logic loop, world and zones, then starts the loop, the two listeners and last the web site. The
 * listeners hand new connections to Accept, which records them and passes them to World; the loop
 * calls Tick, which advances World and sweeps out silent connections. Other threads reach game
 * state through the loop's Invoke. DisposeAsync takes everything down, even after a start that
 * failed halfway.
 */
using System.Collections.Concurrent;
using Quellhaven.Realm.Game;
using Quellhaven.Realm.Rules;
using Quellhaven.Realm.Store;
using Quellhaven.Realm.Web;
using Quellhaven.Realm.Wire;

namespace Quellhaven.Realm;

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

    // Asked by the web side on its own threads; the store answers on the logic thread.
    bool AccountExists(string name) => loop!.Invoke(() => store!.FindAccount(name) is not null);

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
        // Tick needs World, and World needs this loop, so the loop is created here but started
        // only once World and its zones are set.
        loop = new LogicLoop(Rules.IntSetting("zone_interval_ms"), Tick, e => options.Log("error: " + e));
        World = new World(Rules, store, codec, loop, options.Log, options.Seed);
        World.ZoneHost = Zones.ZoneHost.Load(World, Path.Combine(Rules.Folder, Rules.Setting("zone_data")), options.Log);
        gate = new PeerListener(options.Address, 0, codec, c => Accept(c, World.AcceptGate));
        game = new PeerListener(options.Address, 0, codec, c => Accept(c, World.AcceptGame));
        World.GameHost = options.Address.ToString();
        World.GamePort = game.Port;
        if (options.Stepped)
            loop.StartHeld();
        else
            loop.Start();
        loopStarted = true;
        // Invoke puts the crowd in on the logic thread, before the listeners start.
        if (options.Crowd > 0)
            loop.Invoke(() => { World.ZoneHost?.AddCrowd(options.Crowd); return 0; });
        gate.Start();
        game.Start();
        var servers = new[]
        {
            new ServerEntry(Rules.Setting("server_id"), Rules.Setting("server_name"), Rules.Setting("server_group"),
                $"{options.Address}:{gate.Port}"),
        };
        // Full and the closed message are read from World at each call, so a change shows without
        // a restart.
        web = new WebSite(options.Address, options.Port, Path.Combine(options.ContentDir, "web"), Path.Combine(options.DataDir, "photos"), () => [.. servers.Select(s => s with { Full = World.IsFull })],
            Rules.Notices, AccountExists, Path.Combine(options.ContentDir, "realm", "portraits"), Rules.Builds,
            () => World.ClosedMessage, () => World.NoticesOnStart);
        await web.StartAsync().ConfigureAwait(false);
        World.WebUrl = web.Url;
    }

    /// <summary>Runs ticks of a stepped realm at once, on its logic thread.</summary>
    public void Step(int ticks) => loop!.Step(ticks);

    /// <summary>Hears every package the realm queues for a connection, as it goes on the wire, on the thread that queued it.</summary>
    public event Action<PeerConnection, byte[]>? Queued;

    void Accept(PeerConnection connection, Action<PeerConnection> accept)
    {
        connections[connection.Id] = connection;
        // The event is looked up for each package, so a listener added later still hears
        // connections already open.
        connection.Queued += bytes => Queued?.Invoke(connection, bytes);
        connection.Closed += c => connections.TryRemove(c.Id, out _);
        accept(connection);
    }

    void Tick(int intervalMS)
    {
        World.Tick(intervalMS);
        sinceSweepMS += intervalMS;
        // With 300 ms ticks the sweep runs at 1200 ms; the count then restarts from 0, not from
        // the 200 left over.
        if (sinceSweepMS >= 1000)
        {
            sinceSweepMS = 0;
            World.DropSilent(connections.Values);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The web side goes first because its account check waits on the loop.
        if (web is not null)
            await web.DisposeAsync().ConfigureAwait(false);
        gate?.Dispose();
        game?.Dispose();
        // Players leave on the logic thread, which takes work only if the loop was started.
        if (loopStarted && World is not null)
            loop!.Invoke(() => { World.Dispose(); return 0; });
        foreach (var c in connections.Values)
            c.Close();
        // Closing a game connection posts to the loop, and the loop's work uses the store, so they
        // go in this order.
        loop?.Dispose();
        store?.Dispose();
    }
}
