using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The gzip block of a ping or a pong: a length, then the compressed bytes; both sides hold it to the stream's byte limit.</summary>
internal static class Gzip
{
    public static void Write(IOutputStream output, byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            output.PutVS32(0);
            return;
        }
        var zipped = IOUtil.Zip(data) ?? throw new IOException("Can not compress block");
        output.PutVS32(zipped.Length);
        output.PutRawData(zipped, 0, zipped.Length);
    }

    public static byte[]? Read(IInputStream input)
    {
        var n = input.GetVS32();
        if (n <= 0)
            return null;
        if (n > input.BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + n);
        var zipped = input.GetRawBlock(n);
        var data = IOUtil.Unzip(zipped);
        if (data != null && data.Length > input.BYTES_LIMIT)
            return null;
        return data;
    }
}
