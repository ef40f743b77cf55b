using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData.ZoneServer;

/// <summary>A room message that carries no message id.</summary>
public abstract class RoomNotify : NetMessage
{
    public override void WriteExternal(IOutputStream output) { }

    public override void ReadExternal(IInputStream input) { }
}
