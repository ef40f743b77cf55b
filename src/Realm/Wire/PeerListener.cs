/*
 * The constructor already binds and listens, so clients can queue before Start runs the background
 * loop that takes them. Each accepted socket is wrapped in a PeerConnection, shown to the
 * callback, then set running on its own. Dispose ends the accepting, not the connections already
 * handed over.
 */
using System.Net;
using System.Net.Sockets;
using Halvorin.IO;

namespace Quellhaven.Realm.Wire;

/// <summary>Accepts connections of the package protocol on one port and hands each to its server.</summary>
public sealed class PeerListener : IDisposable
{
    readonly Socket listener;
    readonly IExternalizableFactory codec;
    readonly Action<PeerConnection> accepted;
    readonly CancellationTokenSource stop = new();
    Task? loop;

    public PeerListener(IPAddress address, int port, IExternalizableFactory codec, Action<PeerConnection> accepted)
    {
        this.codec = codec;
        this.accepted = accepted;
        listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(address, port));
        listener.Listen(512);
    }

    /// <summary>
    /// Read from the bound socket, so port 0 yields the one the system picked.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

    public void Start() => loop = Task.Run(AcceptLoopAsync);

    async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            var connection = new PeerConnection(socket, codec);
            // Comes before RunAsync so that handlers subscribed here miss no package.
            accepted(connection);
            _ = connection.RunAsync();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        try
        {
            // Gives the loop up to two seconds to leave before the token source it reads is
            // disposed.
            loop?.Wait(2000);
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
