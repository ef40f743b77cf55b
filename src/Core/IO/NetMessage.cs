using Halvorin.IO;

namespace Halvorin.Protocol;

/// <summary>Base of the zone server's room-management messages.</summary>
public abstract class NetMessage : IExternalizable, ISerializable, IMessage
{
    public int MessageID { get; set; }

    public abstract void WriteExternal(IOutputStream output);

    public abstract void ReadExternal(IInputStream input);
}
