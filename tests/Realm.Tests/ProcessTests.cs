/*
 * Runs the realm as a process of its own, to check its ready line, its exit codes, how it stops,
 * and that a role outlives a kill. Start launches it, and ReadyAsync has to come next, because it
 * reads the first line of output and learns from it where the realm listens. LoginAsync then goes
 * through the gate to the game server. Disposing a Process object does not end the process, so the
 * tests stop the realm themselves.
 */
using System.Diagnostics;
using Quellhaven.Realm.Tests.Support;

namespace Quellhaven.Realm.Tests;

public sealed class ProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so tests do not share a fixture, while two starts
    /// within one test do. That is how the killed realm's data reaches its successor.
    /// </summary>
    readonly Fixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Port 0 lets the system pick a free port, which ReadyAsync then has to find out. With owned
    /// set, the test holds the realm's standard input and the environment switch makes the end of
    /// that input a signal to stop.
    /// </summary>
    Process Start(bool owned = false)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quellhaven.Realm.dll");
        // Started as a terminal starts it: a test run from a background job passes on an ignored interrupt,
        // which the runtime keeps, and the realm would never hear the one the test sends.
        var start = new ProcessStartInfo("env")
        {
            ArgumentList = { "--default-signal=INT", "dotnet", dll, "--data", fixture.Data, "--content", fixture.Content, "--port", "0" },
            RedirectStandardInput = owned,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (owned)
            start.Environment[Program.EndsWithInput] = "1";
        // env replaces itself with the command it runs, so this id and exit code are the realm's
        // own, and a signal sent to the id reaches the realm directly.
        var realm = Process.Start(start)!;
        // Standard error is read so that a chatty realm never blocks on a full pipe.
        realm.ErrorDataReceived += (_, _) => { };
        realm.BeginErrorReadLine();
        return realm;
    }

    static async Task<(string Url, int Gate)> ReadyAsync(Process realm)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        // A realm that ends before it is ready closes its output, which gives null here and fails
        // the match below without waiting out the timeout.
        var line = await realm.StandardOutput.ReadLineAsync(timeout.Token);
        Assert.Matches(@"^realm ready http://127\.0\.0\.1:\d+/$", line);
        // The address keeps its closing slash, which the pattern demands, so the path below is
        // appended without one.
        var url = line!["realm ready ".Length..];
        using var http = new HttpClient();
        var list = System.Xml.Linq.XElement.Parse(await http.GetStringAsync(url + "api/client/server_list"));
        var address = (string)list.Element("serverList")!.Element("server")!.Attribute("address")!;
        // The address has the form host:port, and the part after the colon is the gate's port.
        return (url, int.Parse(address.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task ARealmStartedByTheGameEndsWhenTheGamesEndOfItsInputCloses()
    {
        using var realm = Start(owned: true);
        try
        {
            await ReadyAsync(realm);
            // What the system does to the pipe when the game that holds it dies, killed or not.
            realm.StandardInput.Close();
            // The count starts once the input is closed, so a slow start does not eat into the
            // time allowed for stopping.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await realm.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, realm.ExitCode);
        }
        finally
        {
            if (!realm.HasExited)
                realm.Kill();
        }
    }

    [Fact]
    public async Task ARoleCreatedBeforeTheRealmIsKilledIsThereAfterItComesBack()
    {
        string uuid;
        using (var realm = Start())
        {
            var (_, gatePort) = await ReadyAsync(realm);
            var (game, _) = await LoginAsync(gatePort, "killed", "pw");
            using (game)
                uuid = (await Road.CreateRoleAsync(game, "Survivor")).uuid!;
            // Kill leaves the realm no chance to save on its way out, so the role must have been
            // stored by the time its creation was answered. The wait keeps two realms from using
            // the same data folder at once.
            realm.Kill();
            await realm.WaitForExitAsync();
        }
        using (var realm = Start())
        {
            try
            {
                var (_, gatePort) = await ReadyAsync(realm);
                var (game, gate) = await LoginAsync(gatePort, "killed", "pw");
                using var _ = game;
                // The role is looked for twice, in the gate's list and in the game server's, since
                // both must come from stored data.
                Assert.Equal(uuid, Assert.Single(gate.s2c_roleIDList!).roleUUID);
                var roles = await game.RequestAsync<Tessnet.Protocol.Client.ClientGetRolesResponse>(new Tessnet.Protocol.Client.ClientGetRolesRequest());
                Assert.Equal("Survivor", Assert.Single(roles.s2c_roles!).name);
            }
            finally
            {
                realm.Kill();
            }
        }
    }

    /// <summary>
    /// The gate connection is closed once answered; its answer carries the port, account id and
    /// tokens that the second handshake needs. The caller owns the returned game connection and
    /// must dispose it.
    /// </summary>
    static async Task<(RawPeer Game, Tessnet.Protocol.Client.ClientEnterGateResponse Gate)> LoginAsync(int gatePort, string account, string password)
    {
        Tessnet.Protocol.Client.ClientEnterGateResponse gate;
        using (var peer = await RawPeer.ConnectAsync(gatePort))
        {
            gate = await peer.HandshakeAsync<Tessnet.Protocol.Client.ClientEnterGateResponse>(new Tessnet.Protocol.Client.ClientEnterGateRequest
            {
                c2s_account = account, c2s_token = Road.Token(password), c2s_serverID = "s1",
            });
        }
        Assert.Equal(200, gate.s2c_code);
        var game = await RawPeer.ConnectAsync(gate.s2c_connectPort);
        var server = await game.HandshakeAsync<Tessnet.Protocol.Client.ClientEnterServerResponse>(new Tessnet.Protocol.Client.ClientEnterServerRequest
        {
            c2s_account = gate.s2c_accountUUID, c2s_gate_token = gate.s2c_connectToken, c2s_login_token = gate.s2c_lastLoginToken,
        });
        Assert.Equal(200, server.s2c_code);
        return (game, gate);
    }

    [Fact]
    public async Task TheRealmSaysItIsReadyOnceItServesAndStopsOnAnInterrupt()
    {
        using var realm = Start();
        try
        {
            // Generous: a machine busy with other builds can take long to start and stop a process.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await ReadyAsync(realm);
            Assert.True(File.Exists(Path.Combine(fixture.Data, "realm.db")));
            // The kill command is used because Process.Kill ends a process outright, without an
            // interrupt the realm could answer.
            using var interrupt = Process.Start("kill", ["-INT", realm.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            await realm.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, realm.ExitCode);
            // Null is the end of the stream: the realm wrote nothing after its ready line.
            Assert.Null(await realm.StandardOutput.ReadLineAsync(timeout.Token));
        }
        finally
        {
            if (!realm.HasExited)
                realm.Kill();
        }
    }
}
