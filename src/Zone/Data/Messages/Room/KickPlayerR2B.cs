/*
 * Names a game server and a player behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC0F)]
public class KickPlayerR2B : RoomMessage
{
    public string? GameServerID;
    public string? PlayerUUID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(PlayerUUID);
    }

    public override void ReadExternal(IInputStream input)
    {
        // Both fields are texts, so an order that differs from the writer's would swap them
        // without an error.
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        PlayerUUID = input.GetUTF();
    }
}
