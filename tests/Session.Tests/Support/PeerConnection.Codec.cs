namespace Quellhaven.Net.Tests.Support;

// The peer speaks the game's codec, and reads answers as the game connection completes them.
public sealed partial class PeerConnection
{
    private static partial Halvorin.IO.IExternalizableFactory PeerCodec() => VOZevura.QHNetClient.QHNetCodec;

    public static T Read<T>(byte[] body) where T : class, new()
    {
        var message = new T();
        Codec.GetCodec(typeof(T))!.DoRead(new Halvorin.IO.InputStream(new MemoryStream(body), Codec), message);
        if (message is Tessnet.Protocol.Response response)
            response.EndRead();
        return message;
    }

    public static object? ReadObj(byte[] bytes) => new Halvorin.IO.InputStream(new MemoryStream(bytes), Codec).GetObj<object>();
}
