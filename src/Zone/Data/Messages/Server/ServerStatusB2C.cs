/*
 * Reports active and allocated counts of game objects and instance zones.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8604)]
public class ServerStatusB2C : Event
{
    public int ActiveGameObjectCount;
    public int ActiveInstanceZoneCount;
    public int AllocGameObjectCount;
    public int AllocInstanceZoneCount;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVS32(ActiveGameObjectCount);
        output.PutVS32(ActiveInstanceZoneCount);
        output.PutVS32(AllocGameObjectCount);
        output.PutVS32(AllocInstanceZoneCount);
    }

    public override void ReadExternal(IInputStream input)
    {
        // The four counts share one type and one encoding, so a changed order would still decode
        // but put numbers under the wrong names; keep both methods in step.
        ActiveGameObjectCount = input.GetVS32();
        ActiveInstanceZoneCount = input.GetVS32();
        AllocGameObjectCount = input.GetVS32();
        AllocInstanceZoneCount = input.GetVS32();
    }
}
