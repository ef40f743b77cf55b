using System.Text;
using Halvorin.GameData;
using Halvorin.GameData.Simple;
using Halvorin.IO;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>Encoding helpers: bytes as upper-case hex, built from the pieces a peer would see.</summary>
public static class Wire
{
    public static MessageFactoryGenerator Msg => ZoneDataFactory.Factory.MessageCodec;

    public static MessageFactoryGenerator Persist => ZoneDataFactory.Factory.PersistCodec;

    public static string Hex(IExternalizableFactory codec, Action<IOutputStream> write)
    {
        using var ms = new MemoryStream();
        using var output = new OutputStream(ms, codec);
        write(output);
        return Convert.ToHexString(ms.ToArray());
    }

    public static string Body(IExternalizableFactory codec, IExternalizable record) => Hex(codec, record.WriteExternal);

    public static T Read<T>(IExternalizableFactory codec, string hex) where T : IExternalizable, new()
    {
        var t = new T();
        using var input = new InputStream(new MemoryStream(Convert.FromHexString(hex)), codec);
        t.ReadExternal(input);
        return t;
    }

    public static T RoundTrip<T>(IExternalizableFactory codec, T record) where T : IExternalizable, new() =>
        Read<T>(codec, Body(codec, record));

    public static IInputStream Input(IExternalizableFactory codec, string hex) =>
        new InputStream(new MemoryStream(Convert.FromHexString(hex)), codec);

    /// <summary>A string as the streams write it: S16 count of UTF-16 units, then the units.</summary>
    public static string Utf(string? s)
    {
        if (s is null) return "FFFF";
        return Convert.ToHexString(BitConverter.GetBytes((short)s.Length)) + Convert.ToHexString(Encoding.Unicode.GetBytes(s));
    }

    public static string S32(int v) => Convert.ToHexString(BitConverter.GetBytes(v));

    public static string U32(uint v) => Convert.ToHexString(BitConverter.GetBytes(v));

    public static string F32(float v) => Convert.ToHexString(BitConverter.GetBytes(v));

    public static string B(bool v) => v ? "01" : "00";

    /// <summary>The head of a type without an id under the persist codec: 0, then its full name.</summary>
    public static string Named(string fullName) => "00000000" + Utf(fullName);

    public static void UseSimpleFactory() => _ = new SimpleDataFactory();
}
