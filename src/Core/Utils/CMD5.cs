using System.Security.Cryptography;

namespace Halvorin;

public static class CMD5
{
    public static string ToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>The MD5 of the stream from its position to its end, as lower-case hex; the stream stays open.</summary>
    public static string CalculateMD5(Stream stream) => ToHexString(MD5.HashData(stream));
}

public static class BitMask
{
    // Only the low five bits of the index count, so 8 to 31 address nothing in a byte.
    public static void BitSetMask(ref byte mask, int i, bool value)
    {
        var bit = unchecked((byte)(1 << (i & 31)));
        mask = value ? (byte)(mask | bit) : (byte)(mask & ~bit);
    }

    public static bool BitGetMask(byte mask, int i) => (mask & (1 << (i & 31))) != 0;
}
