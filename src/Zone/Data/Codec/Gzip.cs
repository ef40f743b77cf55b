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

    /// <summary>The inflated block, or null when there is none; a block that does not inflate within the byte limit
    /// is null as well, or an error when <paramref name="required"/> is set.</summary>
    public static byte[]? Read(IInputStream input, bool required = false)
    {
        var n = input.GetVS32();
        if (n <= 0)
            return null;
        if (n > input.BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + n);
        var data = IOUtil.Unzip(input.GetRawBlock(n));
        if (data != null && data.Length <= input.BYTES_LIMIT)
            return data;
        if (required)
            throw new IOException("Can not decompress block of " + n + " bytes");
        return null;
    }
}
