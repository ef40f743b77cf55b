/*
 * Handles trunks with no payload header: all fileSize bytes become rawData, Encode writes them
 * back unchanged, and the trunk alone gives the texture its size and format.
 */
using Halvorin.IO;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Src.Q3Z;

/// <summary>A payload that is the texture bytes alone.</summary>
public sealed class UnknowTexHeader : ICompressTextureData
{
    public byte[] rawData = [];

    public byte[] RawData => rawData;

    public void Decode(Q3ZTrunk trunk, Stream stream) => rawData = PayloadIO.Bytes(stream, trunk.fileSize, trunk.fileSize, "raw data");

    public void Encode(Stream stream) => stream.Write(rawData);

    public Texture2D LoadRawTextureData(Q3ZTrunk trunk) => PayloadIO.Make(trunk, rawData);
}
