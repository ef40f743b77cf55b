/*
 * Handles the connection to the game server and turns the network client's callbacks into the
 * session's events. Connect_Connect builds the handshake from the stored gate answer, and the
 * server's reply is stored for the next reconnect. Each callback stores its answer first, then
 * calls the client's own method, and raises the public event last.
 */
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Tessnet.Protocol.Client;

namespace Tessnet.Client;

public partial class RPGClient
{
    public event Action<PomeloClient, ClientEnterServerResponse?>? OnGameConnected;

    public event Action<PomeloClient, ClientEnterGameResponse>? OnGameEntered;

    public event Action<PomeloClient, CloseReason>? OnGameDisconnected;

    protected virtual void Connect_Init()
    {
        game_client.OnConnected += Connect_OnConnected;
        game_client.OnDisconnected += Connect_OnDisconnected;
        game_client.OnRequestEnd += Game_client_OnRequestEnd;
    }

    /// <summary>The game hop, also the road back after a drop: the gate's tokens and the last session token ride in the handshake.</summary>
    public virtual void Connect_Connect(Action<ClientEnterServerResponse?> callback)
    {
        var gate = last_EnterGateResponse;
        // On a first connection there is no earlier server answer, so the session token is null; a
        // reconnect carries the last one received.
        var request = new ClientEnterServerRequest
        {
            c2s_account = gate?.s2c_accountUUID,
            c2s_gate_token = gate?.s2c_connectToken,
            c2s_login_token = gate?.s2c_lastLoginToken,
            c2s_session_token = last_EnterServerResponse?.s2c_session_token,
            c2s_time = DateTime.Now,
            c2s_clientInfo = clientInfo,
        };
        last_EnterServerRequest = request;
        // Filled in after the request is built but before Connect, because the request refers to
        // this same object.
        if (clientInfo != null)
            clientInfo.platformAcount = gate?.s2c_platformAccount;
        if (game_client.IsConnected)
            game_client.Disconnect();
        // The callback gets null when the answer is of another type.
        game_client.Connect(gate?.s2c_connectHost ?? "", gate?.s2c_connectPort ?? 0, ConnectTimeOut, request,
            answer => callback(answer as ClientEnterServerResponse));
    }

    void Connect_OnConnected(SystemHandshakeAck ack, object? token)
    {
        // Replaced at each connection, even by null, so the next reconnect offers only the newest
        // session token.
        last_EnterServerResponse = token as ClientEnterServerResponse;
        OnGameClientConnected(ack, token);
        OnGameConnected?.Invoke(game_client, last_EnterServerResponse);
    }

    void Connect_OnDisconnected(CloseReason reason, string? text)
    {
        OnGameClientDisconnected(reason, text);
        OnGameDisconnected?.Invoke(game_client, reason);
    }

    void Game_client_OnRequestEnd(string route, PomeloException? error, object? response, object? state)
    {
        // This sees the end of other requests too; only a successful game entry goes further.
        if (response is not ClientEnterGameResponse answer || !answer.IsSuccess)
            return;
        last_EnterGameResponse = answer;
        OnGameClientEntered(answer);
        OnGameEntered?.Invoke(game_client, answer);
    }

    protected virtual void Connect_Disposing()
    {
        // Disposed while the handlers are still attached, so a disconnect reported during disposal
        // can reach them.
        game_client.Dispose();
        OnGameConnected = null;
        OnGameDisconnected = null;
    }
}
