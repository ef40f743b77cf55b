/*
 * Sets the contract between a connector and its transport: the connector calls down through the
 * methods and hears back through the four events, to which it subscribes in its constructor.
 */
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

/// <summary>Why a connection closed.</summary>
public enum CloseReason
{
    Unknown = 0,
    ClientClose = 1,
    Disconnect = 2,
    KickByServer = 3,
    Error = 4,
    TimeOut = 5,
}

/// <summary>The transport under a connector.</summary>
public interface PomeloClientAdapter
{
    bool IsConnected { get; }

    bool Connect(string host, int port, int timeoutMS, object? user, Action<object?>? callback);

    bool Disconnect();

    /// <summary>
    /// Hands the package over; the connector does not dispose it afterwards.
    /// </summary>
    void Send(MessagePool.SendMessage message);

    void Disposing();

    event Action<IRecvMessage> OnReceivedMessage;

    event Action<Exception> OnError;

    event Action<CloseReason, string?> OnDisconnected;

    event Action<SystemHandshakeAck, object?> OnConnected;
}
