/*
 * Checks which script bytes may run, by starting load nodes on an event manager with a stepped
 * clock and reading a Lua global that the script sets. Bytes reach the nodes in three ways: set
 * directly by a local caller, carried by a start message, or downloaded from a small web server on
 * the loopback address. The constructor installs the public half of a fresh key as the game's key,
 * and tests sign with the private half or with a second key that must be refused. The key source
 * and the Lua state are shared beyond one test, so the source is restored at the end and the
 * global is reset before each use.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using EventScript.Client.Events;
using Halvorin;
using Halvorin.GameEvent.Message;
using Quellhaven.Engine;
using Quellhaven.Script;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

/// <summary>Script bytes from the server or the web run only with the game's signature; a local script's own text runs as it is.</summary>
[Collection("Lua data")]
public sealed class ScriptLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameEvents mgr;
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    /// <summary>
    /// A valid key that is never installed as the game's own: its signatures are well formed but
    /// must not be accepted.
    /// </summary>
    private readonly ECDsa stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private long now = 1000;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the source as it was
    /// before the test put its own in place.
    /// </summary>
    private readonly Func<string?> savedKey = ScriptSignature.KeySource;

    static ScriptLoadingTests() => GameEvents.Init(typeof(LoadLuaBytesEvent).Assembly);

    public ScriptLoadingTests()
    {
        mgr = new GameEvents("cinema", Guid.NewGuid().ToString("N")) { TickClock = () => now };
        mgr.Start(false);
        // Only the public half goes to the key source. It is exported once, so the source goes on
        // answering without touching the key object.
        var publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
        ScriptSignature.KeySource = () => publicKey;
        LuaSystem.Instance.LoadString("_cgRan = false");
    }

    public void Dispose()
    {
        // Restored first, so that later tests do not check signatures against this test's key.
        ScriptSignature.KeySource = savedKey;
        mgr.Dispose();
        LooseNodes.DisposeAll();
        host.Dispose();
        key.Dispose();
        stranger.Dispose();
    }

    private static byte[] Script(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Leaves two traces: the global shows that the script ran, and the returned table gives the
    /// node an object to keep.
    /// </summary>
    private const string Marks = "_cgRan = true return { answer = 42 }";

    /// <summary>
    /// Anything but a Lua true, nil included, counts as not having run.
    /// </summary>
    private static bool Ran => LuaSystem.Instance.LoadString("return _cgRan") is true;

    private void Tick(int ms = 16)
    {
        now += ms;
        host.Step();
        mgr.Update();
    }

    /// <summary>
    /// Starts the node as a root and gives it a single tick, so it suits only nodes that finish at
    /// once; downloads go through Download.
    /// </summary>
    private T Run<T>(T e) where T : Halvorin.GameEvent.Events.BaseEvent
    {
        mgr.StartEvent(e);
        Tick();
        return e;
    }

    [Fact]
    public void BytesBecomeTextAndEmptyBytesAnEmptyText()
    {
        Assert.Equal("", Run(new Bytes2StringEvent { Bytes = [] }).Str);
        // 0xFF can never occur in UTF-8, so it becomes the replacement character while the letters
        // on both sides survive.
        Assert.Equal("h\uFFFDi", Run(new Bytes2StringEvent { Bytes = [(byte)'h', 0xFF, (byte)'i'] }).Str);
    }

    [Fact]
    public void ALocalScriptsOwnTextRunsWithoutASignatureAndCompiledChunksNever()
    {
        // Bytes set on the node by the caller, with no message in between, count as local and need
        // no signature.
        var e = Run(new LoadLuaBytesEvent { Bytes = Script(Marks) });
        Assert.True(e.IsSuccessed);
        Assert.True(Ran);
        Assert.NotNull(e.Obj);
        LuaSystem.Instance.LoadString("_cgRan = false");
        // An escape byte followed by "LJ" marks compiled code, which is refused even on the local
        // path where plain text is let through.
        var compiled = Run(new LoadLuaBytesEvent { Bytes = [0x1B, (byte)'L', (byte)'J', 1, 2, 3] });
        Assert.False(compiled.IsSuccessed);
        Assert.False(Run(new LoadLuaBytesEvent { Bytes = Script("this is not lua") }).IsSuccessed);
    }

    /// <summary>
    /// The states in which bytes can arrive: no signature, a good one, a good one over changed
    /// bytes, one by another key, and a good one when no key is there to check it.
    /// </summary>
    public enum Wire { Unsigned, Signed, Altered, OtherKey, NoKey }

    [Theory]
    [InlineData(Wire.Unsigned, false)]
    [InlineData(Wire.Signed, true)]
    [InlineData(Wire.Altered, false)]
    [InlineData(Wire.OtherKey, false)]
    [InlineData(Wire.NoKey, false)]
    public void BytesThatArriveWithAServerStartNeedTheSignature(Wire kind, bool runs)
    {
        var body = Script(Marks);
        // Signed, Altered and NoKey all begin as properly signed bytes, so the last two fail only
        // because of the single change made to each below.
        var bytes = kind switch
        {
            Wire.Unsigned => body,
            Wire.OtherKey => ScriptSignature.Sign(body, stranger),
            _ => ScriptSignature.Sign(body, key),
        };
        if (kind == Wire.Altered)
            bytes[^3] ^= 0x20;
        if (kind == Wire.NoKey)
            ScriptSignature.KeySource = () => null;
        var argument = new UnionValueArray();
        argument.Add(bytes);
        // The node is named by its full type name and gets the bytes as its first argument. The
        // manager builds it, so the test holds no reference to it and must judge by the script's
        // global.
        mgr.OnReceiveMessage(new StartEventMessage { EventDesc = typeof(LoadLuaBytesEvent).FullName, Argument = argument, IsStartEvent = true });
        Tick();
        Tick();
        Assert.Equal(runs, Ran);
    }

    /// <summary>
    /// A web server for one test, answering requests one after another from a table of pages.
    /// </summary>
    private sealed class Site : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Read at each request, so pages may be added after the server has started. A path that is
        /// not in the table gets an empty body with the default success status, not a 404.
        /// </summary>
        public readonly Dictionary<string, byte[]> Pages = [];

        public Site()
        {
            // HttpListener needs a definite port, so a socket bound to port 0 lets the system
            // choose a free one, which is released just before the listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            listener.Start();
            // Runs on this thread up to its first wait, so a request is already being awaited when
            // the constructor returns.
            _ = Serve();
        }

        public int Port { get; }

        public string Url(string page) => $"http://127.0.0.1:{Port}/{page}";

        // Off the test's context: closing the listener ends the loop as the test returns, and a continuation still
        // posted there would carry the rest of the run onto another thread than the Lua state's.
        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                // Closing the listener makes the pending wait throw; those two exceptions are the
                // normal way out of the loop.
                try
                {
                    c = await listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                var page = c.Request.Url!.AbsolutePath.TrimStart('/');
                var body = Pages.GetValueOrDefault(page, []);
                // A chunked page says nothing of its length up front.
                if (page.StartsWith("chunked", StringComparison.Ordinal))
                    c.Response.SendChunked = true;
                else
                    c.Response.ContentLength64 = body.Length;
                try
                {
                    await c.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                    c.Response.Close();
                }
                catch (HttpListenerException)
                {
                    // The client hung up on a body it would not take.
                }
            }
        }

        public void Dispose() => listener.Close();
    }

    /// <summary>
    /// Runs the node under a sequence and ticks until it stops. The limit is real time, because the
    /// manager's clock moves 16 ms a tick however long the network takes, and the short sleep
    /// leaves the server room to answer.
    /// </summary>
    private LoadWWWLuaEvent Download(string url)
    {
        var parent = new Halvorin.GameEvent.Events.SequenceEvent();
        var e = new LoadWWWLuaEvent { Url = url };
        parent.AddChild(e);
        mgr.StartEvent(parent);
        // The page comes over a real socket: a busy machine may take a while, and nothing here counts the frames.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!e.IsStoped && DateTime.UtcNow < deadline)
        {
            Tick();
            if (!e.IsStoped)
                Thread.Sleep(2);
        }
        Assert.True(e.IsStoped, "the download did not end in twenty seconds");
        return e;
    }

    [Fact]
    public void ADownloadRunsOnlyWhenSignedByTheGamesKey()
    {
        using var site = new Site();
        site.Pages["signed.lua"] = ScriptSignature.Sign(Script(Marks), key);
        site.Pages["unsigned.lua"] = Script(Marks);
        site.Pages["empty.lua"] = [];
        // Signed but past the size bound, with and without a length: neither runs.
        var huge = ScriptSignature.Sign(Script(Marks + "\n--" + new string('x', LoadWWWLuaEvent.MaxBytes)), key);
        site.Pages["huge.lua"] = huge;
        site.Pages["chunked-huge.lua"] = huge;
        site.Pages["chunked-signed.lua"] = ScriptSignature.Sign(Script(Marks), key);
        foreach (var page in new[] { "huge.lua", "chunked-huge.lua" })
            Assert.False(Download(site.Url(page)).IsSuccessed);
        Assert.False(Ran);
        // The same chunked transfer with a small signed page succeeds, so the chunked failure
        // above comes from the size and not from the missing length.
        Assert.True(Download(site.Url("chunked-signed.lua")).IsSuccessed);
        Assert.True(Ran);
        LuaSystem.Instance.LoadString("_cgRan = false");
        var signed = Download(site.Url("signed.lua"));
        Assert.True(signed.IsSuccessed);
        Assert.True(Ran);
        LuaSystem.Instance.LoadString("_cgRan = false");
        foreach (var page in new[] { "unsigned.lua", "empty.lua", "missing.lua" })
        {
            // The empty page and the missing one both arrive as zero bytes. All three end with the
            // same reason, which joins "failed" to the address without a space.
            var e = Download(site.Url(page));
            Assert.False(e.IsSuccessed);
            Assert.Equal("load " + site.Url(page) + "failed", e.ResultReason);
        }
        Assert.False(Ran);
    }

    /// <summary>The harbour board the sample realm serves carries the signature of the key the game ships, and only as it stands.</summary>
    [Fact]
    public void TheSampleHarbourBoardCarriesTheShippedKeysSignature()
    {
        // Climbs from the test's output folder to the one holding the solution file; root becomes
        // null if there is none above, and the assertion then stops the test.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quellhaven.slnx")))
            root = root.Parent;
        Assert.NotNull(root);
        using var config = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root!.FullName, "content", "shipped", "configs.json")));
        var shipped = config.RootElement.GetProperty(ScriptSignature.KeySetting).GetString();
        // Takes the place of the key the constructor made, so the board is checked against the key
        // from the shipped settings.
        ScriptSignature.KeySource = () => shipped;
        var board = File.ReadAllBytes(Path.Combine(root.FullName, "content", "web", "scripts", "harbour_board.lua"));
        Assert.True(ScriptSignature.TryVerify(board, out var body));
        Assert.False(ScriptSignature.IsBytecode(body));
        Assert.Contains("return word", Encoding.UTF8.GetString(body), StringComparison.Ordinal);
        // One flipped bit near the end of the file is enough to make the same bytes fail.
        board[^2] ^= 1;
        Assert.False(ScriptSignature.TryVerify(board, out _));
    }

    [Fact]
    public void OnlyWebAddressesAreFetched()
    {
        // The address has a scheme but not a web one. The node must still come to an end, with the
        // same reason as a failed download.
        var e = Download("file:///etc/passwd");
        Assert.False(e.IsSuccessed);
        Assert.Equal("load file:///etc/passwdfailed", e.ResultReason);
    }
}
