/*
 * Names the scene a client enters by zone, scene and resource version, written as four untagged
 * fields in fixed order.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

[MessageType(0x9006)]
public class ClientEnterScene : ZoneEvent
{
    public string? zoneUUID;
    public int sceneID;
    public int spaceDiv;
    public string? resVersion;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(zoneUUID);
        output.PutS32(sceneID);
        // Uses a different integer form from sceneID, so it must be read with GetVS32.
        output.PutVS32(spaceDiv);
        output.PutUTF(resVersion);
    }

    public override void ReadExternal(IInputStream input)
    {
        zoneUUID = input.GetUTF();
        sceneID = input.GetS32();
        spaceDiv = input.GetVS32();
        resVersion = input.GetUTF();
    }
}
