/*
 * Answers a room creation with a server id, a result byte and, for result 1 alone, the room.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC01)]
public class CreateRoomResponseB2R : RoomMessage
{
    public string? GameServerID;
    public byte Result;
    public RoomInfo? Room;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutU8(Result);
        if (Result == 1)
            output.PutExt(Room);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        Result = input.GetU8();
        // Must test the same value as the writer. For any other result nothing is read and Room
        // keeps what it held.
        if (Result == 1)
            Room = input.GetExt<RoomInfo>();
    }
}
