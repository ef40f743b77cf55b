namespace Halvorin.IO;

/// <summary>A class that writes and reads its own body behind an object head.</summary>
public interface IExternalizable : ISerializable
{
    void WriteExternal(IOutputStream output);

    void ReadExternal(IInputStream input);
}
