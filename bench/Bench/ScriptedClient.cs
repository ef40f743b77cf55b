/*
 * Signs a scripted player in over two connections, first to the gate and then to the game server
 * the gate names. Requests and answers share one stream: each request takes a send id, and the
 * reader skips packages until the answer with that id arrives. Once the role is in the game, a
 * background task takes over the reading and discards the bytes. From then on the instance is only
 * for sending, until Dispose ends the drain.
 */
using System.Net.Sockets;
using System.Text;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using QHProtocol.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Bench;

/// <summary>
/// A client of the realm that speaks the wire directly: it signs in, makes a role and enters the game, then reads
/// and drops everything the realm sends it, as a player's client would read it.
/// </summary>
internal sealed class ScriptedClient : IDisposable
{
    static readonly VOZevura.Serializer Codec = new();
    readonly TcpClient client;
    readonly MessagePool pool = new(Codec);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Raised before use, so the first request has id 1. ReadAsync reports 0 for packages that are
    /// not messages, which therefore cannot be mistaken for the answer to an early request.
    /// </summary>
    uint sendID;

    ScriptedClient(TcpClient client) => this.client = client;

    /// <summary>The role it plays.</summary>
    public string RoleUuid { get; private set; } = "";

    public static async Task<ScriptedClient> EnterAsync(int gatePort, string account, string password, string roleName)
    {
        var gateClient = new TcpClient();
        await gateClient.ConnectAsync("127.0.0.1", gatePort);
        // The gate connection lives only for this method; the ticket carries the port and tokens
        // that the second handshake needs.
        using var gate = new ScriptedClient(gateClient);
        var ticket = (ClientEnterGateResponse)(await gate.HandshakeAsync(new ClientEnterGateRequest
        {
            c2s_account = account, c2s_token = Convert.ToBase64String(Encoding.UTF8.GetBytes(password)), c2s_serverID = "s1",
        }))!;
        var gameClient = new TcpClient();
        await gameClient.ConnectAsync("127.0.0.1", ticket.s2c_connectPort);
        var game = new ScriptedClient(gameClient);
        await game.HandshakeAsync(new ClientEnterServerRequest
        {
            c2s_account = ticket.s2c_accountUUID, c2s_gate_token = ticket.s2c_connectToken, c2s_login_token = ticket.s2c_lastLoginToken,
        });
        var created = (ClientCreateRoleResponse)(await game.RequestAsync(new ClientCreateRoleRequest
        {
            c2s_name = roleName,
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = VOZevuraCreateRoleExtData.ProType.TianGong },
        }))!;
        game.RoleUuid = created.s2c_role!.uuid!;
        await game.RequestAsync(new ClientEnterGameRequest { c2s_roleUUID = game.RoleUuid });
        // Started only after the last awaited answer, because a second reader on the same stream
        // would take bytes from the middle of a package. For the same reason RequestAsync must not
        // be used after this point.
        _ = Task.Run(game.DrainAsync);
        return game;
    }

    /// <summary>Sends a request without waiting for its answer, which the realm's own record shows; its send id.</summary>
    public async Task<uint> SendAsync(Tessnet.Protocol.Request request)
    {
        var id = ++sendID;
        var message = pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_REQUEST_C2S, id, request);
        await SendAsync(message);
        return id;
    }

    /// <summary>A heartbeat, so that a realm that checks for silence keeps the connection.</summary>
    public Task BeatAsync()
    {
        var message = pool.AllocSend();
        message.InitWithSystemMessage(new SystemHeartbeat { time = 0 });
        return SendAsync(message);
    }

    /// <summary>
    /// Takes ownership of the message: it is disposed even when the write fails, so a caller must
    /// not touch it afterwards.
    /// </summary>
    async Task SendAsync(MessagePool.SendMessage message)
    {
        try
        {
            // Only the first BufferLength bytes belong to the message; the buffer may be longer.
            await client.GetStream().WriteAsync(message.Buffer.AsMemory(0, message.BufferLength));
        }
        finally
        {
            message.Dispose();
        }
    }

    async Task<(PackageType Type, uint SendID, object? Body)> ReadAsync()
    {
        var message = pool.AllocRecv();
        try
        {
            var stream = client.GetStream();
            // TCP keeps no package borders, so the four head bytes are read first and ReadHead
            // must run before PkgLength is used. With a PkgLength of 10 the second read fills
            // bytes 4 to 13. A connection closed partway throws instead of returning a short
            // package.
            await stream.ReadExactlyAsync(message.Buffer.AsMemory(0, 4), stop.Token);
            message.ReadHead();
            await stream.ReadExactlyAsync(message.Buffer.AsMemory(4, message.PkgLength), stop.Token);
            if (message.PkgType != PackageType.PKG_MESSAGE)
                return (message.PkgType, 0, message.ReadBodySystemMessage());
            message.BeginBody();
            // Only responses have their body read; other messages come back with null, which
            // RequestAsync passes over. The body has to be read here, before the finally block
            // disposes the message.
            return (message.PkgType, message.MsgSendID, message.MsgType == MessageType.MSG_RESPONSE_S2C ? message.ReadBody() : null);
        }
        finally
        {
            message.Dispose();
        }
    }

    async Task<object?> HandshakeAsync(object user)
    {
        var message = pool.AllocSend();
        message.InitWithSystemMessage(new SystemHandshake { user = user });
        await SendAsync(message);
        while (true)
        {
            // Packages that arrive ahead of the acknowledgement are dropped.
            var (type, _, body) = await ReadAsync();
            if (type == PackageType.PKG_HANDSHAKE_ACK)
                return ((SystemHandshakeAck)body!).token;
        }
    }

    async Task<object?> RequestAsync(Tessnet.Protocol.Request request)
    {
        var id = await SendAsync(request);
        while (true)
        {
            var (_, got, body) = await ReadAsync();
            if (got == id && body is not null)
                return body;
        }
    }

    /// <summary>
    /// Reads raw bytes without decoding them, so that unread data does not pile up on the
    /// connection. A read of 0 means the other side has closed. The listed exceptions are the
    /// ordinary ends of a connection, and nobody awaits this task to receive them.
    /// </summary>
    async Task DrainAsync()
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (await client.GetStream().ReadAsync(buffer, stop.Token) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelling first releases a drain that is waiting in a read; the source is disposed last
        // because the drain still takes its token.
        stop.Cancel();
        client.Dispose();
        stop.Dispose();
    }
}
