using Tessnet.Protocol.Client;

namespace Tessnet.Client;

public partial class RPGClient
{
    public event Action<ClientEnterGateInQueueNotify>? OnGateQueueUpdated;

    public event Action<ClientEnterGateResponse>? OnGateEntered;

    protected virtual void Gate_Init() => gate_client.Listen<ClientEnterGateInQueueNotify>(Gate_OnClientEnterGateInQueueNotify, true);

    /// <summary>The gate hop: credentials ride in the handshake and the gate answers with where to go.</summary>
    public virtual void Gate_Connect(string host, int port, string? account, string? token, string? serverID, Action<ClientEnterGateResponse> callback)
    {
        var request = new ClientEnterGateRequest
        {
            c2s_account = account,
            c2s_token = Halvorin.CUtils.ToBase64(token ?? ""),
            c2s_clientInfo = clientInfo,
            c2s_serverID = serverID,
        };
        last_EnterGateRequest = request;
        if (gate_client.IsConnected)
            gate_client.Disconnect();
        gate_client.Connect(host, port, ConnectTimeOut, request, answer =>
        {
            // The gate's answer rides as the handshake's token; anything else there is a gate that cannot be followed.
            if (answer is not ClientEnterGateResponse response)
            {
                DoError(new InvalidDataException("Malformed gate answer: the handshake carried "
                    + (answer == null ? "no answer" : answer.GetType().FullName) + " where " + typeof(ClientEnterGateResponse).FullName + " belongs"));
                if (gate_client.IsConnected)
                    gate_client.Disconnect();
                return;
            }
            last_EnterGateResponse = response;
            var code = response.s2c_code;
            callback(response);
            if (code == ClientEnterGateResponse.CODE_IN_QUEUE)
                return;
            OnGateEntered?.Invoke(response);
            if (gate_client.IsConnected)
                gate_client.Disconnect();
        });
    }

    protected virtual void Gate_OnClientEnterGateInQueueNotify(ClientEnterGateInQueueNotify notify)
    {
        OnGateQueueUpdated?.Invoke(notify);
        if (!notify.IsEnetered)
            return;
        var response = last_EnterGateResponse;
        if (response != null)
        {
            response.s2c_code = 200;
            response.s2c_connectHost = notify.s2c_connectHost;
            response.s2c_connectPort = notify.s2c_connectPort;
            response.s2c_connectToken = notify.s2c_connectToken;
            response.s2c_lastLoginToken = notify.s2c_lastLoginToken;
            OnGateEntered?.Invoke(response);
        }
        if (gate_client.IsConnected)
            gate_client.Disconnect();
    }

    protected virtual void Gate_Disposing() => gate_client.Dispose();
}
