/*
 * Names a game server and a room behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC0B)]
public class DestroyRoomNotifyB2R : RoomMessage
{
    public string? GameServerID;
    public string? RoomID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(RoomID);
    }

    public override void ReadExternal(IInputStream input)
    {
        // Both fields are texts, so reading them in another order than the writer's would swap
        // them without an error.
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        RoomID = input.GetUTF();
    }
}
