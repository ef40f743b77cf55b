using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

/// <summary>
/// A nested message carried as a byte blob: the object with its head, written through the same codec into its
/// own array. Reading it uses a fresh stream, which carries on the nesting depth of the stream holding the blob,
/// so blobs inside blobs cannot nest past the stream's limit.
/// </summary>
internal static class Blob
{
    public static void Write(IOutputStream output, IExternalizable? obj) =>
        output.PutBytes(IOUtil.ObjectToBin(output.Factory!, obj));

    public static T? Read<T>(IInputStream input) where T : class, IExternalizable
    {
        var data = input.GetBytes();
        if (data is null || data.Length == 0)
            return null;
        using var inner = new InputStream(new MemoryStream(data, false), input.Factory);
        for (var i = 0; i < input.Nesting; i++)
            inner.EnterNesting();
        inner.EnterNesting();
        var obj = inner.GetExtAny();
        return obj is null ? null : (T)obj;
    }
}
