/*
 * Takes a raw client through login in the order the realm expects. GateAsync shakes hands on the
 * gate port, and its answer supplies the port, account id and tokens with which LoginAsync opens a
 * second connection to the game server. CreateRoleAsync then runs on that game connection.
 */
using System.Text;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>The login road walked by hand with a raw client.</summary>
public static class Road
{
    /// <summary>
    /// Plain Base64 over UTF-8, not a hash: "abc" becomes "YWJj".
    /// </summary>
    public static string Token(string password) => Convert.ToBase64String(Encoding.UTF8.GetBytes(password));

    /// <summary>
    /// The answer's code is left unchecked, so a caller can also examine a refusal; the connection
    /// closes on return.
    /// </summary>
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
        // The account here is the id the gate answered with, not the name passed in.
        var server = await game.HandshakeAsync<ClientEnterServerResponse>(new ClientEnterServerRequest
        {
            c2s_account = gate.s2c_accountUUID,
            c2s_gate_token = gate.s2c_connectToken,
            c2s_login_token = gate.s2c_lastLoginToken,
            c2s_time = DateTime.Now,
            c2s_clientInfo = new ClientInfo { deviceId = "test" },
        });
        // The caller now owns the game connection and must dispose it; the server's code is not
        // asserted here.
        return (game, gate, server);
    }

    public static async Task<QHProtocol.Data.QHRoleSnap> CreateRoleAsync(RawPeer game, string name, byte pro = 2)
    {
        // The profession goes in twice, as template id and as enum, both from the same byte.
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
