using System.Net.Sockets;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Tessnet.Protocol;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>A bare client of the package protocol, built from the network layer and the game codec alone.</summary>
public sealed class RawPeer : IDisposable
{
    public static readonly VOZevura.Serializer Codec = new();

    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly MessagePool pool = new(Codec);
    readonly List<Received> pushes = [];
    readonly SemaphoreSlim writing = new(1, 1);
    Timer? beat;
    uint nextSendID = 1;

    readonly System.Threading.Channels.Channel<Received?> incoming = System.Threading.Channels.Channel.CreateUnbounded<Received?>();

    RawPeer(TcpClient client)
    {
        this.client = client;
        stream = client.GetStream();
        _ = Task.Run(ReadLoopAsync);
    }

    // One reader owns the socket, so a caller that stops waiting never loses half a package.
    async Task ReadLoopAsync()
    {
        while (true)
        {
            Received? received;
            try
            {
                received = await ReadAsync(CancellationToken.None);
            }
            catch (Exception)
            {
                received = null;
            }
            // The realm's answers to the peer's own beats tell a test nothing.
            if (received is { Type: PackageType.PKG_HEARTBEAT })
                continue;
            incoming.Writer.TryWrite(received);
            if (received is null)
                return;
        }
    }

    public static async Task<RawPeer> ConnectAsync(int port)
    {
        var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        return new RawPeer(client);
    }

    /// <summary>Pushes seen while waiting for something else.</summary>
    public IReadOnlyList<Received> Pushes => pushes;

    public async Task SendAsync(MessagePool.SendMessage message)
    {
        try
        {
            await WriteAsync(message.Buffer.AsMemory(0, message.BufferLength));
        }
        finally
        {
            message.Dispose();
        }
    }

    public Task SendRawAsync(byte[] bytes) => WriteAsync(bytes);

    // The beat writes from a timer, so each package goes on the wire whole, never inside another.
    async Task WriteAsync(ReadOnlyMemory<byte> bytes)
    {
        await writing.WaitAsync();
        try
        {
            await stream.WriteAsync(bytes);
        }
        finally
        {
            writing.Release();
        }
    }

    // The realm drops a connection silent for a few heartbeats. A client beats on the interval it was given whatever
    // its player does, so this one beats too: a test that holds it while the game works for long stays connected.
    void StartBeating(int intervalMS)
    {
        if (intervalMS <= 0)
            return;
        beat = new Timer(_ => _ = BeatAsync(), null, intervalMS, intervalMS);
    }

    async Task BeatAsync()
    {
        var message = pool.AllocSend();
        message.InitWithSystemMessage(new SystemHeartbeat { time = Environment.TickCount64 });
        try
        {
            await SendAsync(message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The connection is gone; whoever waits on it hears so from the reader.
        }
    }

    public async Task<T> HandshakeAsync<T>(object user)
        where T : class
    {
        var message = pool.AllocSend();
        message.InitWithSystemMessage(new SystemHandshake { user = user });
        await SendAsync(message);
        var ack = (SystemHandshakeAck)(await NextAsync(r => r.Type == PackageType.PKG_HANDSHAKE_ACK)).Body!;
        StartBeating(ack.heartbeat_interval_ms);
        return Assert.IsType<T>(ack.token);
    }

    public async Task<uint> SendRequestAsync(Request request)
    {
        var sendID = nextSendID++;
        var message = pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_REQUEST_C2S, sendID, request);
        await SendAsync(message);
        return sendID;
    }

    public async Task NotifyAsync(Notify notify)
    {
        var message = pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_NOTIFY, 0, notify);
        await SendAsync(message);
    }

    public async Task<T> RequestAsync<T>(Request request)
        where T : Response
    {
        var sendID = await SendRequestAsync(request);
        var answer = await NextAsync(r => r.MsgType == MessageType.MSG_RESPONSE_S2C && r.SendID == sendID);
        return Assert.IsType<T>(answer.Body);
    }

    /// <summary>Waits for a request's answer, which comes after all that either side sent before it.</summary>
    public Task SettleAsync() =>
        RequestAsync<QHProtocol.Protocol.Client.ClientSyncServerTimeResponse>(new QHProtocol.Protocol.Client.ClientSyncServerTimeRequest());

    /// <summary>The next push of a type, taken from those already seen first.</summary>
    public async Task<T> PushAsync<T>(Func<T, bool>? match = null)
        where T : class
    {
        bool Fits(Received r) => r.Type == PackageType.PKG_MESSAGE && r.MsgType == MessageType.MSG_NOTIFY && r.Body is T t && (match is null || match(t));
        var seen = pushes.FindIndex(Fits);
        if (seen >= 0)
        {
            var found = pushes[seen];
            pushes.RemoveAt(seen);
            return (T)found.Body!;
        }
        var next = await NextAsync(Fits);
        return (T)next.Body!;
    }

    /// <summary>The first package already seen that matches, else reads until one does; the others are kept as pushes.</summary>
    public async Task<Received> NextAsync(Func<Received, bool> match, int timeoutMS = 10000)
    {
        var seen = pushes.FindIndex(r => match(r));
        if (seen >= 0)
        {
            var found = pushes[seen];
            pushes.RemoveAt(seen);
            return found;
        }
        using var timeout = new CancellationTokenSource(timeoutMS);
        while (true)
        {
            Received? received;
            try
            {
                received = await incoming.Reader.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("nothing matched in " + timeoutMS + " ms");
            }
            if (received is null)
            {
                incoming.Writer.TryWrite(null);
                throw new IOException("the realm closed the connection");
            }
            if (match(received))
                return received;
            pushes.Add(received);
        }
    }

    /// <summary>Reads one package; null when the realm has closed the connection.</summary>
    async Task<Received?> ReadAsync(CancellationToken cancel)
    {
        var message = pool.AllocRecv();
        try
        {
            if (!await FillAsync(message.Buffer.AsMemory(0, 4), cancel))
                return null;
            message.ReadHead();
            if (message.PkgLength > 0 && !await FillAsync(message.Buffer.AsMemory(4, message.PkgLength), cancel))
                return null;
            if (message.PkgType != PackageType.PKG_MESSAGE)
                return new Received(message.PkgType, MessageType.MSG_NOTIFY, 0, message.ReadBodySystemMessage());
            message.BeginBody();
            var body = message.ReadBody();
            if (body is Response response)
                response.EndRead();
            return new Received(message.PkgType, message.MsgType, message.MsgSendID, body);
        }
        finally
        {
            message.Dispose();
        }
    }

    async Task<bool> FillAsync(Memory<byte> buffer, CancellationToken cancel)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            int n;
            try
            {
                n = await stream.ReadAsync(buffer[read..], cancel);
            }
            catch (IOException)
            {
                return false;
            }
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }

    /// <summary>True once the realm has closed the connection; packages before the close are kept.</summary>
    public async Task<bool> ClosedAsync(int timeoutMS = 10000)
    {
        using var timeout = new CancellationTokenSource(timeoutMS);
        while (await incoming.Reader.ReadAsync(timeout.Token) is { } received)
            pushes.Add(received);
        incoming.Writer.TryWrite(null);
        return true;
    }

    public void Dispose()
    {
        beat?.Dispose();
        client.Dispose();
    }
}
