/*
 * Signals by its message type alone; with no fields, both methods do nothing.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

[MessageType(0x9004)]
public class DisconnectFromProxy : ZoneEvent
{
    public override void WriteExternal(IOutputStream output) { }

    public override void ReadExternal(IInputStream input) { }
}
