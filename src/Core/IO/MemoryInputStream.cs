namespace Halvorin.IO;

/// <summary>A binary reader over a memory byte stream.</summary>
public class MemoryInputStream : InputStream
{
    public MemoryInputStream(MemoryStream? stream, IExternalizableFactory? factory)
        : base(stream ?? Stream.Null, factory)
    {
    }
}
