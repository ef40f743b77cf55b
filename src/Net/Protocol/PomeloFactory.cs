using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>Supplies the streams of every package object and the compression hooks; one per process.</summary>
public class PomeloFactory
{
    static PomeloFactory s_instance = new();

    /// <summary>Constructing a factory installs it.</summary>
    public PomeloFactory() => s_instance = this;

    public static PomeloFactory Instance => s_instance;

    public virtual IInputStream CreateInputStream(Stream stream, IExternalizableFactory? codec) => new InputStream(stream, codec);

    public virtual IOutputStream CreateOutputStream(Stream stream, IExternalizableFactory? codec) => new OutputStream(stream, codec);

    /// <summary>True when the body in the buffer was compressed; the base factory compresses nothing.</summary>
    public virtual bool CompressStream(MemoryStream buffer, ISendMessage message) => false;

    /// <summary>The base factory leaves the body as it is; callers ignore the answer.</summary>
    public virtual bool DecompressStream(MemoryStream buffer, IRecvMessage message) => false;
}
