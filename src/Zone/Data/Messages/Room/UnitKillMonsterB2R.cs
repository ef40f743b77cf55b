/*
 * Records a player and a monster id, with no message id, so the body starts straight with the
 * player id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA03)]
public class UnitKillMonsterB2R : IExternalizable
{
    public string? PlayerUUID;
    public int MonsterId;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(PlayerUUID);
        output.PutS32(MonsterId);
    }

    public void ReadExternal(IInputStream input)
    {
        PlayerUUID = input.GetUTF();
        MonsterId = input.GetS32();
    }
}
