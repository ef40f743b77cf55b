/*
 * Chooses the synchronisation mode for a unit. Mode is sent through PutEnum8, so its values have
 * to fit in eight bits.
 */
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x820C)]
public class UnitSetSyncModeAction : ObjectAction
{
    public SyncMode Mode;

    public UnitSetSyncModeAction() { }

    public UnitSetSyncModeAction(uint obj_id, SyncMode mode) : base(obj_id) { Mode = mode; }

    public override void WriteExternal(IOutputStream output) => output.PutEnum8(Mode);

    public override void ReadExternal(IInputStream input) => Mode = input.GetEnum8<SyncMode>();
}
