/*
 * Pairs each test message type with a fixed id, a reader and a writer, and turns messages into
 * bytes and back. The constructor does the registering and ends with SyncAll; tests can share the
 * one Instance. Body and Read deal in bare fields, so the caller must know the type, while Obj and
 * ReadObj carry the type in a head.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

/// <summary>A small registry of the messages the loopback tests exchange.</summary>
public sealed class TestCodec : MessageFactoryGenerator
{
    public const int LoginID = 0x101, TokenID = 0x102, EchoID = 0x103, EchoReplyID = 0x104, PushID = 0x105, PushChildID = 0x106;

    public static readonly TestCodec Instance = new();

    /// <summary>
    /// Each reader must take the fields in the order its writer puts them, since the bytes do not
    /// name them: an echo's number comes before its text on both sides.
    /// </summary>
    public TestCodec()
    {
        RegistClass(LoginID, typeof(TestLogin), (i, o) => ((TestLogin)o).name = i.GetUTF(), (w, o) => w.PutUTF(((TestLogin)o).name));
        RegistClass(TokenID, typeof(TestToken), (i, o) => ((TestToken)o).token = i.GetUTF(), (w, o) => w.PutUTF(((TestToken)o).token));
        RegistClass(EchoID, typeof(TestEcho), (i, o) =>
        {
            var m = (TestEcho)o;
            m.value = i.GetS32();
            m.text = i.GetUTF();
        }, (w, o) =>
        {
            var m = (TestEcho)o;
            w.PutS32(m.value);
            w.PutUTF(m.text);
        });
        RegistClass(EchoReplyID, typeof(TestEchoReply), (i, o) =>
        {
            var m = (TestEchoReply)o;
            m.value = i.GetS32();
            m.text = i.GetUTF();
        }, (w, o) =>
        {
            var m = (TestEchoReply)o;
            w.PutS32(m.value);
            w.PutUTF(m.text);
        });
        RegistClass(PushID, typeof(TestPush), (i, o) => ((TestPush)o).n = i.GetS32(), (w, o) => w.PutS32(((TestPush)o).n));
        // The inherited n goes first, then extra; the child has its own id and repeats the base
        // field itself.
        RegistClass(PushChildID, typeof(TestPushChild), (i, o) =>
        {
            var m = (TestPushChild)o;
            m.n = i.GetS32();
            m.extra = i.GetS32();
        }, (w, o) =>
        {
            var m = (TestPushChild)o;
            w.PutS32(m.n);
            w.PutS32(m.extra);
        });
        SyncAll();
    }

    /// <summary>The fields of a message as its codec writes them, with no head.</summary>
    public byte[] Body(object message)
    {
        using var bytes = new MemoryStream();
        var output = new OutputStream(bytes, this);
        GetCodec(message.GetType())!.DoWrite(output, message);
        return bytes.ToArray();
    }

    /// <summary>An object with its type head, as a handshake carries it.</summary>
    public byte[] Obj(object? message)
    {
        using var bytes = new MemoryStream();
        new OutputStream(bytes, this).PutObj(message);
        return bytes.ToArray();
    }

    /// <summary>
    /// T must be one of the registered types. The body does not say what it holds, so a blank T is
    /// made first and its codec fills it in.
    /// </summary>
    public T Read<T>(byte[] body) where T : class, new()
    {
        var message = new T();
        GetCodec(typeof(T))!.DoRead(new InputStream(new MemoryStream(body), this), message);
        return message;
    }

    public object? ReadObj(byte[] bytes) => new InputStream(new MemoryStream(bytes), this).GetObj<object>();
}
