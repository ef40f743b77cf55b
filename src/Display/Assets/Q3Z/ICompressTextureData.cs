using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>The texture bytes of one trunk, in the layout its type names.</summary>
public interface ICompressTextureData
{
    byte[] RawData { get; }

    /// <summary>Reads the payload of <paramref name="trunk"/> (its <c>fileSize</c> bytes at most) from the stream.</summary>
    void Decode(Q3ZTrunk trunk, Stream stream);

    /// <summary>Writes the payload back in exactly the layout <see cref="Decode"/> reads.</summary>
    void Encode(Stream stream);

    Texture2D LoadRawTextureData(Q3ZTrunk trunk);
}
