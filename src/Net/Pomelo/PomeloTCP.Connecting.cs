/*
 * Holds the state of one connection attempt and the writer that serialises its sends. Each
 * Connecting record creates its own SocketWriter, so a message queued for one socket cannot reach
 * a later one. Enqueue adds to a queue and starts Pump if none is running; Pump sends until the
 * queue is empty or abandoned. The lock on pending guards the queue and both flags, and is not
 * held while sending.
 */
using System.Net;
using System.Net.Sockets;

namespace Halvorin.PomeloNet;

public sealed partial class PomeloTCP
{
    /// <summary>One connection attempt and everything that belongs to its socket.</summary>
    public sealed class Connecting
    {
        public readonly IPAddress[] _addrs;
        public readonly int _port;
        public readonly object? _user;
        /// <summary>
        /// Queued through the client once the handshake answer is handled; an attempt that ends
        /// before that never calls it.
        /// </summary>
        public readonly Action<object?>? _callback;
        public readonly Socket _tcp;

        internal Connecting(PomeloTCP owner, IPAddress[] addrs, int port, object? user, Action<object?>? callback, Socket tcp)
        {
            _addrs = addrs;
            _port = port;
            _user = user;
            _callback = callback;
            _tcp = tcp;
            Writer = new SocketWriter(owner, this);
        }

        internal SocketWriter Writer { get; }

        /// <summary>Set once this socket has been closed; later failures of its pending operations are expected.</summary>
        internal volatile bool Closed;

        public override string ToString() => string.Format("host={0} port={1}", string.Join(", ", (object[])_addrs), _port);
    }

    /// <summary>Writes whole packages to one socket, one after another, in the order they were handed over.</summary>
    internal sealed class SocketWriter(PomeloTCP owner, Connecting record)
    {
        readonly Queue<MessagePool.SendMessage> pending = new();
        bool writing;
        bool abandoned;

        /// <summary>
        /// Takes ownership of the message: it is disposed here if the writer is abandoned,
        /// otherwise by Pump or Abandon.
        /// </summary>
        public void Enqueue(MessagePool.SendMessage message)
        {
            lock (pending)
            {
                if (abandoned)
                {
                    message.Dispose();
                    return;
                }
                pending.Enqueue(message);
                // A running Pump will pick the message up. Starting a second one would let two
                // packages interleave on the stream.
                if (writing)
                    return;
                writing = true;
            }
            _ = Pump();
        }

        /// <summary>Drops what has not been written yet; the socket is gone.</summary>
        public void Abandon()
        {
            List<MessagePool.SendMessage> dropped;
            lock (pending)
            {
                abandoned = true;
                // The running Pump sees the flag on its next turn and disposes the rest itself.
                if (writing)
                    return;
                dropped = [.. pending];
                pending.Clear();
            }
            foreach (var message in dropped)
                message.Dispose();
        }

        async Task Pump()
        {
            while (true)
            {
                MessagePool.SendMessage message;
                lock (pending)
                {
                    // Testing for an empty queue and clearing writing happen under one lock;
                    // otherwise a message enqueued between them would wait with no Pump to send
                    // it.
                    if (pending.Count == 0 || abandoned)
                    {
                        writing = false;
                        foreach (var left in pending)
                            left.Dispose();
                        pending.Clear();
                        return;
                    }
                    message = pending.Dequeue();
                }
                try
                {
                    var length = message.BufferLength;
                    var sent = 0;
                    // A send may take only part of the buffer: with length 10 and 4 bytes sent,
                    // the next call covers offset 4, count 6.
                    while (sent < length)
                        sent += await record._tcp.SendAsync(message.Buffer.AsMemory(sent, length - sent), SocketFlags.None).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    owner.HandleFailure(record, ReasonOf(e), e);
                }
                finally
                {
                    message.Dispose();
                }
            }
        }
    }
}
