namespace Halvorin.IO;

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
