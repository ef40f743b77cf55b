using Halvorin.IO;
using Halvorin.PomeloProtocol;

namespace Halvorin.PomeloNet;

/// <summary>The reusable package objects of one connection, one pool per direction.</summary>
public sealed class MessagePool
{
    readonly IExternalizableFactory? codec;
    readonly Stack<SendMessage> s_SendPool = new();
    readonly Stack<RecvMessage> s_RecvPool = new();

    public MessagePool(IExternalizableFactory? codec) => this.codec = codec;

    public IExternalizableFactory? Codec => codec;

    public SendMessage AllocSend()
    {
        SendMessage? message;
        lock (s_SendPool)
            s_SendPool.TryPop(out message);
        message ??= new SendMessage(this);
        message.BufferLength = IProtocol.HeadSize;
        message.BufferPosition = 0;
        return message;
    }

    public RecvMessage AllocRecv()
    {
        RecvMessage? message;
        lock (s_RecvPool)
            s_RecvPool.TryPop(out message);
        message ??= new RecvMessage(this);
        message.BufferLength = IProtocol.HeadSize;
        message.BufferPosition = 0;
        return message;
    }

    /// <summary>An outgoing package that goes back to its pool when disposed.</summary>
    public sealed class SendMessage : ISendMessage, IDisposable
    {
        readonly MessagePool pool;

        internal SendMessage(MessagePool pool) : base(pool.codec) => this.pool = pool;

        /// <summary>The socket this package is being written to, while the transport owns it.</summary>
        public object? token;

        public void Dispose()
        {
            token = null;
            Disposing();
            lock (pool.s_SendPool)
                pool.s_SendPool.Push(this);
        }
    }

    /// <summary>An incoming package that goes back to its pool when disposed.</summary>
    public sealed class RecvMessage : IRecvMessage, IDisposable
    {
        readonly MessagePool pool;

        internal RecvMessage(MessagePool pool) : base(pool.codec) => this.pool = pool;

        /// <summary>The connection record of the receiving connection, while the transport owns it.</summary>
        public object? token;

        public void Dispose()
        {
            token = null;
            Disposing();
            lock (pool.s_RecvPool)
                pool.s_RecvPool.Push(this);
        }
    }
}
