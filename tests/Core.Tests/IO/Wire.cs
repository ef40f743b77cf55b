/*
 * Lets tests state wire bytes as hex text: Encode runs the caller's writes into a fresh memory
 * stream and gives uppercase hex, Reader turns hex back into an input stream, and Bytes gives the
 * raw array.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Writes and reads through the binary streams and shows the bytes as hex.</summary>
internal static class Wire
{
    public static string Encode(Action<OutputStream> write, IExternalizableFactory? factory = null, bool vlq = false)
    {
        var ms = new MemoryStream();
        var output = new OutputStream(ms, factory);
        if (vlq)
            output.USE_VLQ = true;
        write(output);
        // ToArray takes just the bytes written so far; output is not flushed here, so writes must
        // reach ms by themselves.
        return Convert.ToHexString(ms.ToArray());
    }

    public static InputStream Reader(string hex, IExternalizableFactory? factory = null, bool vlq = false, bool trickle = false)
    {
        var bytes = Convert.FromHexString(hex);
        Stream s = trickle ? new OneByteStream(bytes) : new MemoryStream(bytes);
        var input = new InputStream(s, factory);
        if (vlq)
            input.USE_VLQ = true;
        return input;
    }

    public static byte[] Bytes(Action<OutputStream> write, IExternalizableFactory? factory = null)
    {
        var ms = new MemoryStream();
        write(new OutputStream(ms, factory));
        return ms.ToArray();
    }
}
