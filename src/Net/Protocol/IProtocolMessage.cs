namespace Halvorin.PomeloProtocol;

/// <summary>One package held whole, head included, in a reusable buffer.</summary>
public abstract class IProtocolMessage : IProtocol
{
    protected readonly MemoryStream buffer = new(256);

    protected IProtocolMessage() => buffer.SetLength(HeadSize);

    /// <summary>The backing array; it may be longer than the package.</summary>
    public byte[] Buffer => buffer.GetBuffer();

    public int BufferPosition
    {
        get => (int)buffer.Position;
        set => buffer.Position = value;
    }

    public int BufferLength
    {
        get => (int)buffer.Length;
        set
        {
            if (value < HeadSize)
                throw new ArgumentOutOfRangeException(nameof(value), "缓冲区不能小于固定长度 " + HeadSize);
            buffer.SetLength(value);
        }
    }

    protected abstract void Disposing();
}
