/*
 * Carries one buff status after the ObjectEvent data. The status writes and reads itself, so its
 * layout is set in UnitBuffStatus and not here.
 */
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8122)]
public class UnitSyncBuffEvent : ObjectEvent
{
    public ClientStruct.UnitBuffStatus sync;

    public UnitSyncBuffEvent() { }

    public UnitSyncBuffEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        sync.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        sync.ReadExternal(input);
    }
}
