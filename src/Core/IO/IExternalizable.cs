namespace Halvorin.IO;

/// <summary>Marks a class whose objects travel through a codec registered with the type registry.</summary>
#pragma warning disable CA1040 // marker interfaces are the established wire vocabulary
public interface ISerializable
{
}

/// <summary>A class that writes and reads its own body behind an object head.</summary>
public interface IExternalizable : ISerializable
{
    void WriteExternal(IOutputStream output);

    void ReadExternal(IInputStream input);
}

/// <summary>Marks a message that the remote-call layer passes without serializing.</summary>
public interface IRpcNoneSerializable
{
}
#pragma warning restore CA1040

/// <summary>What a stream asks of its registry: codecs by id or by class.</summary>
public interface ISerializerFactory
{
    IEnumerable<TypeCodec> AllTypes { get; }

    TypeCodec? GetCodec(int id);

    TypeCodec? GetCodec(Type type);
}

/// <summary>The type factory bound to a stream: ids, classes and the stream settings.</summary>
public interface IExternalizableFactory : ISerializerFactory
{
    int ArrayLimit { get; }

    int BytesLimit { get; }

    bool EnableNoTypeID { get; }

    bool UseVLQ { get; }

    int GetTypeID(Type type);

    Type? GetType(int id);

    Type? GetTypeByName(string fullName);
}

/// <summary>How one registered class is read, written and copied.</summary>
public sealed class TypeCodec
{
    public TypeCodec(Type messageType, int messageID, Action<IInputStream, object> doRead, Action<IOutputStream, object> doWrite, Func<object, object> doClone)
    {
        MessageType = messageType;
        MessageID = messageID;
        DoRead = doRead;
        DoWrite = doWrite;
        DoClone = doClone;
    }

    public Type MessageType { get; set; }

    public int MessageID { get; set; }

    public Action<IInputStream, object> DoRead { get; set; }

    public Action<IOutputStream, object> DoWrite { get; set; }

    public Func<object, object> DoClone { get; set; }

    /// <summary>Makes a new, empty instance without reflection; none when the class was registered without one.</summary>
    public Func<object>? DoCreate { get; set; }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "TypeCodec : {0} ({1})", Reflection.TypeNames.FullName(MessageType), MessageID);
}
