using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A presentation command for the client.</summary>
public abstract class ClientEvent : ZoneEvent
{
    public override void WriteExternal(IOutputStream output) { }

    public override void ReadExternal(IInputStream input) { }
}
