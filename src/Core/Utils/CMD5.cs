using System.Security.Cryptography;

namespace Halvorin;

/// <summary>MD5 digests as lower-case hexadecimal text.</summary>
public static class CMD5
{
    public static string ToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>The MD5 of the stream from its position to its end, as lower-case hex; the stream stays open.</summary>
    public static string CalculateMD5(Stream stream) => ToHexString(MD5.HashData(stream));
}
