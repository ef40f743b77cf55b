/*
 * Carries an item's sync record and an error text. Both are always written, with no flag to skip
 * either, so ReadExternal takes them back in order.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8004)]
public class AddItemEvent : ZoneEvent
{
    public ZoneClient.SyncItemInfo? Sync;
    public string? ErrorMessage;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutExt(Sync);
        output.PutUTF(ErrorMessage);
    }

    public override void ReadExternal(IInputStream input)
    {
        Sync = input.GetExt<ZoneClient.SyncItemInfo>();
        ErrorMessage = input.GetUTF();
    }
}
