/*
 * Runs a Lua event manager on the content's own script folder and checks two things: the API
 * module on disk equals what BuildNamespaceApi makes from the nodes, and bytes sent in a start
 * message run only when signed. xUnit builds a new instance for each test case, so the constructor
 * makes a new Lua state, manager and key pair each time. ScriptSignature.KeySource and the Lua
 * global _apiRan outlive the instance: Dispose puts the first back, and the constructor resets the
 * second.
 */
using System.Security.Cryptography;
using System.Text;
using EventScript.Client.Events;
using Halvorin;
using Halvorin.GameEvent.Lua;
using Halvorin.GameEvent.Message;
using Halvorin.Template.SLua;
using Quellhaven.Engine;
using Quellhaven.Lua;
using Quellhaven.Script;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

/// <summary>
/// The shipped API module of the client's nodes, and what a server may start through it: a Lua event manager on
/// the event runtime with the content's own configuration and module, as the game runs it.
/// </summary>
[Collection("Lua data")]
public sealed class ClientApiTests : IDisposable
{
    private static readonly string Content = Path.Combine(RepoRoot(), "content", "packs", "base", "ClientScript");
    private readonly HeadlessHost host = new();
    private readonly LuaState lua;
    private readonly LuaEventManager mgr;
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was in
    /// place before the test's own key is set.
    /// </summary>
    private readonly Func<string?> savedKey = ScriptSignature.KeySource;
    private long now = 1000;

    static ClientApiTests() => GameEvents.Init(typeof(GetActorIDEvent).Assembly);

    public ClientApiTests()
    {
        // A path with no file under Content gives null instead of an exception.
        lua = new LuaState
        {
            FileReader = path => File.Exists(Path.Combine(Content, path)) ? File.ReadAllBytes(Path.Combine(Content, path)) : null,
        };
        lua.Register<LuaEventManager>();
        mgr = new LuaEventManager(Tessnet.Client.EventModule.ManagerName, Guid.NewGuid().ToString("N"), new SLuaAdapter(lua))
        {
            Config = "event_script/ClientConfig",
            TickClock = () => now,
        };
        mgr.Start(false);
        var publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
        ScriptSignature.KeySource = () => publicKey;
        LuaSystem.Instance.LoadString("_apiRan = false");
    }

    public void Dispose()
    {
        ScriptSignature.KeySource = savedKey;
        mgr.Dispose();
        lua.Dispose();
        LooseNodes.DisposeAll();
        host.Dispose();
        key.Dispose();
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quellhaven.slnx")))
                return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The clock moves before the host steps and the manager updates, so TickClock already gives
    /// the new time when Update runs. Two default calls take it from 1000 to 1032.
    /// </summary>
    private void Tick(int ms = 16)
    {
        now += ms;
        host.Step();
        mgr.Update();
    }

    [Fact]
    public void TheShippedModuleIsTheOneTheNodesMake()
    {
        var made = LuaEventManager.BuildNamespaceApi(ClientEventApi.Namespaces, ClientEventApi.Group);
        var file = Path.Combine(Content, ClientEventApi.ModulePath + ".lua");
        // Set QH_WRITE_API=1 to write the module anew after the nodes change.
        if (Environment.GetEnvironmentVariable("QH_WRITE_API") == "1")
            File.WriteAllText(file, made, new UTF8Encoding(false));
        // The whole text is compared, so a changed node fails here until the module is written
        // anew.
        Assert.Equal(made, File.ReadAllText(file));
        Assert.Contains("function Camera.Task.MoveTo(...)", made);
        Assert.Contains("function CG.Task.UnitMoveTo(...)", made);
        Assert.Contains("function Api.GetActorID(...)", made);
    }

    public enum Wire { Unsigned, Signed, Altered }

    [Theory]
    [InlineData(Wire.Unsigned, false)]
    [InlineData(Wire.Signed, true)]
    [InlineData(Wire.Altered, false)]
    public void BytesAServerSendsToTheApiRunOnlyWithTheGamesSignature(Wire kind, bool runs)
    {
        var body = Encoding.UTF8.GetBytes("_apiRan = true return 1");
        // KeySource gives the public half of this same key, so the signed case matches.
        var bytes = kind == Wire.Unsigned ? body : ScriptSignature.Sign(body, key);
        // One flipped bit keeps the length, so the altered case differs from the signed one in
        // content alone.
        if (kind == Wire.Altered)
            bytes[^2] ^= 0x01;
        var argument = new UnionValueArray();
        argument.Add(bytes);
        mgr.OnReceiveMessage(new StartEventMessage { EventDesc = "LoadLuaBytes", Argument = argument, IsStartEvent = true });
        Tick();
        Tick();
        // The global starts as false, so true can only come from the sent body having run.
        Assert.Equal(runs, LuaSystem.Instance.LoadString("return _apiRan") is true);
    }
}
