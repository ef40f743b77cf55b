/*
 * Answers a connect request with a result, the player id and token, and the room when the result
 * is 1.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC03)]
public class PlayerWillConnectResponseB2R : RoomMessage
{
    public string? GameServerID;
    public byte Result;
    public string? PlayerUUID;
    public string? Token;
    public RoomInfo? Room;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutU8(Result);
        // The player id and token go out whatever the result, so a refused answer still names its
        // player.
        output.PutUTF(PlayerUUID);
        output.PutUTF(Token);
        if (Result == 1)
            output.PutExt(Room);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        Result = input.GetU8();
        PlayerUUID = input.GetUTF();
        Token = input.GetUTF();
        // Mirrors the writer's test; for other results Room is left as it was.
        if (Result == 1)
            Room = input.GetExt<RoomInfo>();
    }
}
