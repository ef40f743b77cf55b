using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData.ZoneServer;

/// <summary>A room message that begins with its message id.</summary>
public abstract class RoomMessage : NetMessage
{
    public override void WriteExternal(IOutputStream output) => output.PutS32(MessageID);

    public override void ReadExternal(IInputStream input) => MessageID = input.GetS32();
}
