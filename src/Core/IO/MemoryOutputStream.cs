namespace Halvorin.IO;

/// <summary>A binary writer over a memory byte stream.</summary>
public class MemoryOutputStream : OutputStream
{
    public MemoryOutputStream(MemoryStream? stream, IExternalizableFactory? factory)
        : base(stream ?? Stream.Null, factory)
    {
    }
}
