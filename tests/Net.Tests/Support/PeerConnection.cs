using System.Buffers.Binary;
using System.Net.Sockets;

namespace Quellhaven.Net.Tests.Support;

/// <summary>One accepted connection; each test project that links this file names the codec it speaks in <see cref="PeerCodec"/>.</summary>
/// <remarks>
/// Its awaits leave the caller's synchronisation context alone. A test that drives the game as its main thread waits
/// here synchronously, and the runner counts every continuation posted to a test's context and goes on, after the
/// test, on the thread that ran the last: a test that saw the answer a moment before its continuation ended moved
/// the rest of the run off the thread that owns the Lua state.
/// </remarks>
public sealed partial class PeerConnection : IDisposable
{
    public static Halvorin.IO.IExternalizableFactory Codec => PeerCodec();

    private static partial Halvorin.IO.IExternalizableFactory PeerCodec();

    /// <summary>The fields of a message as its codec writes them, with no head.</summary>
    public static byte[] Body(object message)
    {
        using var bytes = new MemoryStream();
        Codec.GetCodec(message.GetType())!.DoWrite(new Halvorin.IO.OutputStream(bytes, Codec), message);
        return bytes.ToArray();
    }

    /// <summary>An object with its type head, as a handshake carries it.</summary>
    public static byte[] Obj(object? message)
    {
        using var bytes = new MemoryStream();
        new Halvorin.IO.OutputStream(bytes, Codec).PutObj(message);
        return bytes.ToArray();
    }

    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly SemaphoreSlim writeLock = new(1, 1);

    public PeerConnection(TcpClient client)
    {
        this.client = client;
        stream = client.GetStream();
    }

    /// <summary>Sends every byte on its own, so the client sees packages arrive one byte at a time.</summary>
    public bool Trickle { get; set; }

    public async Task<Package> ReadAsync(int timeoutMS = 10000)
    {
        using var timeout = new CancellationTokenSource(timeoutMS);
        var head = new byte[4];
        await stream.ReadExactlyAsync(head, timeout.Token).ConfigureAwait(false);
        var length = head[1] | (head[2] << 8) | (head[3] << 16);
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, timeout.Token).ConfigureAwait(false);
        return new Package(head[0] & 0x0F, head[0] >> 4, body);
    }

    /// <summary>The next package of a type, skipping heartbeats and others.</summary>
    public async Task<Package> ReadTypeAsync(int type, int timeoutMS = 10000)
    {
        while (true)
        {
            var package = await ReadAsync(timeoutMS).ConfigureAwait(false);
            if (package.Type == type)
                return package;
        }
    }

    /// <summary>True when the client closed its end.</summary>
    public async Task<bool> ReadsEndAsync(int timeoutMS = 10000)
    {
        using var timeout = new CancellationTokenSource(timeoutMS);
        var buffer = new byte[4096];
        try
        {
            while (await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false) > 0)
            {
            }
            return true;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public static byte[] Frame(int type, byte[] body)
    {
        var bytes = new byte[4 + body.Length];
        bytes[0] = (byte)type;
        bytes[1] = (byte)body.Length;
        bytes[2] = (byte)(body.Length >> 8);
        bytes[3] = (byte)(body.Length >> 16);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    public static byte[] MessageBody(int msgType, uint sendID, int route, byte[] payload)
    {
        using var bytes = new MemoryStream();
        bytes.WriteByte((byte)msgType);
        Span<byte> word = stackalloc byte[4];
        if (msgType != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(word, sendID);
            bytes.Write(word);
        }
        BinaryPrimitives.WriteInt32LittleEndian(word, route);
        bytes.Write(word);
        bytes.Write(payload);
        return bytes.ToArray();
    }

    public static byte[] AckBody(byte[] token, string? remote, int interval)
    {
        using var bytes = new MemoryStream();
        bytes.Write(token);
        var output = new Halvorin.IO.OutputStream(bytes, Codec);
        output.PutUTF(remote);
        output.PutS32(interval);
        return bytes.ToArray();
    }

    public async Task SendAsync(byte[] bytes)
    {
        await writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            if (Trickle)
            {
                for (var i = 0; i < bytes.Length; i++)
                {
                    await stream.WriteAsync(bytes.AsMemory(i, 1)).ConfigureAwait(false);
                    await stream.FlushAsync().ConfigureAwait(false);
                    await Task.Delay(1).ConfigureAwait(false);
                }
            }
            else
            {
                await stream.WriteAsync(bytes).ConfigureAwait(false);
            }
        }
        finally
        {
            writeLock.Release();
        }
    }

    public Task SendAckAsync(object? token, int interval = 0) =>
        SendAsync(Frame(2, AckBody(Obj(token), "peer", interval)));

    public Task SendHeartbeatAsync(long time = 0)
    {
        var body = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(body, time);
        return SendAsync(Frame(3, body));
    }

    public Task SendKickAsync(string reason)
    {
        using var bytes = new MemoryStream();
        new Halvorin.IO.OutputStream(bytes, Codec).PutUTF(reason);
        return SendAsync(Frame(5, bytes.ToArray()));
    }

    public Task SendResponseAsync(uint sendID, object message) =>
        SendAsync(Frame(4, MessageBody(2, sendID, Codec.GetTypeID(message.GetType()), Body(message))));

    public Task SendPushAsync(object message) =>
        SendAsync(Frame(4, MessageBody(0, 0, Codec.GetTypeID(message.GetType()), Body(message))));

    public Task SendServerCallAsync(uint sendID, object message) =>
        SendAsync(Frame(4, MessageBody(3, sendID, Codec.GetTypeID(message.GetType()), Body(message))));

    public void Close() => client.Close();

    /// <summary>Drops the connection with a reset rather than an orderly close.</summary>
    public void Reset()
    {
        // Closing the stream would shut the socket down in order first.
        client.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0);
        client.Client.Close();
    }

    public void Dispose() => client.Dispose();
}
