using Halvorin.IO;
using VOZevura;

namespace Quellhaven.Protocol;

/// <summary>Encodes and decodes bodies through the game codec, and prints bytes as the tables write them.</summary>
internal static class Wire
{
    public static readonly Serializer Codec = new();

    public static string Encode(Action<IOutputStream> write)
    {
        var buffer = new MemoryStream();
        write(new OutputStream(buffer, Codec));
        return Convert.ToHexString(buffer.ToArray());
    }

    /// <summary>The body of a message or record as its own codec writes it, without a type head.</summary>
    public static byte[] Body(object value)
    {
        var buffer = new MemoryStream();
        Codec.GetCodec(value.GetType())!.DoWrite(new OutputStream(buffer, Codec), value);
        return buffer.ToArray();
    }

    /// <summary>A new instance of a registered type, made as a decoder makes it.</summary>
    public static object New(Type type) => Codec.GetCodec(type)!.DoCreate!();

    public static string Hex(object value) => Convert.ToHexString(Body(value));

    public static T Read<T>(byte[] body)
        where T : class
    {
        var codec = Codec.GetCodec(typeof(T))!;
        var value = (T)codec.DoCreate!();
        var input = new InputStream(new MemoryStream(body), Codec);
        codec.DoRead(input, value);
        Assert.Equal(body.Length, input.GetStream().Position);
        return value;
    }

    public static T Read<T>(string hex)
        where T : class => Read<T>(Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));

    public static T RoundTrip<T>(T value)
        where T : class => Read<T>(Body(value));

    public static string H(string spaced) => spaced.Replace(" ", "", StringComparison.Ordinal);
}
