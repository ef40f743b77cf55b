using System.Net.Sockets;
using System.Threading.Channels;
using Halvorin.IO;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;

namespace Quellhaven.Realm.Wire;

/// <summary>
/// The server end of one connection of the package protocol: a receive loop that hands whole packages to its owner,
/// and one writer so that packages queued from any thread reach the socket whole and in order.
/// </summary>
public sealed class PeerConnection : IDisposable
{
    // Clients send small requests; anything larger is hostile and ends the connection.
    public const int MaxIncomingPackage = 1 << 20;

    // A peer that stops reading must not make the realm hold its traffic forever.
    const int MaxQueuedBytes = 16 << 20;

    static long s_ids;

    readonly Socket socket;
    readonly MessagePool pool;
    readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    readonly CancellationTokenSource stop = new();
    long queuedBytes;
    int closed;

    public PeerConnection(Socket socket, IExternalizableFactory codec)
    {
        this.socket = socket;
        socket.NoDelay = true;
        pool = new MessagePool(codec);
        Id = Interlocked.Increment(ref s_ids);
        LastHeardMS = Environment.TickCount64;
    }

    public long Id { get; }

    /// <summary>Whatever the server keeps about this connection (its account, its player).</summary>
    public object? State { get; set; }

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    int pendingWork;

    /// <summary>Counts a message handed on for handling; false when the peer has sent far more than the realm has handled.</summary>
    public bool TakeWork(int limit) => Interlocked.Increment(ref pendingWork) <= limit;

    public void WorkDone() => Interlocked.Decrement(ref pendingWork);

    /// <summary>When the peer was last heard from, on the process tick clock.</summary>
    public long LastHeardMS { get; private set; }

    /// <summary>Raised on the receive thread for every whole package; the package returns to its pool afterwards.</summary>
    public event Action<PeerConnection, MessagePool.RecvMessage>? Received;

    public event Action<PeerConnection>? Closed;

    /// <summary>Hears each whole package as it is queued for the peer; the bytes are the wire's own and must not change.</summary>
    public event Action<byte[]>? Queued;

    public Task RunAsync()
    {
        var writer = Task.Run(WriteLoopAsync);
        var reader = Task.Run(ReadLoopAsync);
        return Task.WhenAll(writer, reader);
    }

    async Task ReadLoopAsync()
    {
        try
        {
            var head = new byte[IProtocol.HeadSize];
            while (!stop.IsCancellationRequested)
            {
                if (!await ReadExactlyAsync(head).ConfigureAwait(false))
                    break;
                var length = head[1] | (head[2] << 8) | (head[3] << 16);
                if (length > MaxIncomingPackage)
                    break;
                var message = pool.AllocRecv();
                try
                {
                    message.BufferLength = IProtocol.HeadSize + length;
                    head.CopyTo(message.Buffer, 0);
                    if (length > 0 && !await ReadExactlyAsync(message.Buffer.AsMemory(IProtocol.HeadSize, length)).ConfigureAwait(false))
                        break;
                    message.ReadHead();
                    if (message.PkgType == PackageType.PKG_MESSAGE)
                    {
                        // A message head longer than its package is malformed.
                        if (length < 5)
                            break;
                        message.BeginBody();
                        if (message.BodyLength < 0)
                            break;
                    }
                    LastHeardMS = Environment.TickCount64;
                    Received?.Invoke(this, message);
                }
                finally
                {
                    message.Dispose();
                }
            }
        }
        catch (Exception)
        {
            // Whatever a peer sends, only its own connection pays for it.
        }
        Close();
    }

    async Task<bool> ReadExactlyAsync(Memory<byte> buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = await socket.ReceiveAsync(buffer[read..], SocketFlags.None, stop.Token).ConfigureAwait(false);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }

    async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var bytes in outgoing.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                var sent = 0;
                while (sent < bytes.Length)
                    sent += await socket.SendAsync(bytes.AsMemory(sent), SocketFlags.None, stop.Token).ConfigureAwait(false);
                Interlocked.Add(ref queuedBytes, -bytes.Length);
            }
            // The queue was completed by a close: what was queued before it has gone out.
            try
            {
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        Close();
    }

    void Enqueue(MessagePool.SendMessage message)
    {
        try
        {
            var bytes = message.Buffer.AsSpan(0, message.BufferLength).ToArray();
            if (IsClosed)
                return;
            if (Interlocked.Add(ref queuedBytes, bytes.Length) > MaxQueuedBytes)
            {
                Close();
                return;
            }
            Queued?.Invoke(bytes);
            outgoing.Writer.TryWrite(bytes);
        }
        finally
        {
            message.Dispose();
        }
    }

    public void SendSystem(SystemMessage system)
    {
        var message = pool.AllocSend();
        message.InitWithSystemMessage(system);
        Enqueue(message);
    }

    public void SendAck(object? token, int heartbeatMS) =>
        SendSystem(new SystemHandshakeAck { token = token, remote_info = "realm", heartbeat_interval_ms = heartbeatMS });

    public void SendResponse(uint sendID, object response)
    {
        var message = pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_RESPONSE_S2C, sendID, response);
        Enqueue(message);
    }

    public void Push(object notify)
    {
        var message = pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_NOTIFY, 0, notify);
        Enqueue(message);
    }

    /// <summary>Sends what is queued, then closes.</summary>
    public void CloseAfterSending()
    {
        outgoing.Writer.TryComplete();
    }

    public void Kick(string reason)
    {
        SendSystem(new SystemKick { reason = reason });
        CloseAfterSending();
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        outgoing.Writer.TryComplete();
        stop.Cancel();
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        socket.Close();
        Closed?.Invoke(this);
    }

    public void Dispose()
    {
        Close();
        stop.Dispose();
    }
}
