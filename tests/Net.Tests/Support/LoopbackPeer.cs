using System.Net;
using System.Net.Sockets;

namespace Quellhaven.Net.Tests.Support;

/// <summary>A server end that speaks the package framing with hand-built bytes; it awaits as <see cref="PeerConnection"/> does.</summary>
public sealed class LoopbackPeer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public LoopbackPeer() => listener.Start();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Whether a connection waits to be accepted. On loopback a connect is queued here before the call that began it returns.</summary>
    public bool Pending => listener.Pending();

    public async Task<PeerConnection> AcceptAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var socket = await listener.AcceptTcpClientAsync(timeout.Token).ConfigureAwait(false);
        return new PeerConnection(socket);
    }

    public void Dispose() => listener.Stop();
}
