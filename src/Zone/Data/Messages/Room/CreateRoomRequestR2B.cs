/*
 * Asks for a room by server id and room id, with the room's description packed as a blob.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC00)]
public class CreateRoomRequestR2B : RoomMessage
{
    public string? GameServerID;
    public string? RoomID;
    public CreateRoomInfoR2B? Data;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(RoomID);
        Blob.Write(output, Data);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        RoomID = input.GetUTF();
        // A null or empty blob gives null, while an object of another type makes the cast in
        // Blob.Read throw.
        Data = Blob.Read<CreateRoomInfoR2B>(input);
    }
}
