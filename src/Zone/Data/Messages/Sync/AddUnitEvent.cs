/*
 * Pairs a unit's sync record with an error text. Neither field has a presence flag, so the reader
 * must call for both, Sync first, as written.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8001)]
public class AddUnitEvent : ZoneEvent
{
    public ZoneClient.SyncUnitInfo? Sync;
    public string? ErrorMessage;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutExt(Sync);
        output.PutUTF(ErrorMessage);
    }

    public override void ReadExternal(IInputStream input)
    {
        Sync = input.GetExt<ZoneClient.SyncUnitInfo>();
        ErrorMessage = input.GetUTF();
    }
}
