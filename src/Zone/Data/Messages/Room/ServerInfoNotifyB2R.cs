/*
 * Reports a server's connect string, its current and maximum room counts, and a list of its rooms
 * behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC07)]
public class ServerInfoNotifyB2R : RoomMessage
{
    public string? ClientConnectString;
    public int Dummy;
    /// <summary>
    /// Sent as its own number, not derived from AllRooms; nothing here keeps the two equal.
    /// </summary>
    public int CurRoomCount;
    public int MaxRoomCount;
    /// <summary>
    /// Null until set or read, unlike the list in AllRoomDesc.
    /// </summary>
    public ArrayList<RoomInfo>? AllRooms;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(ClientConnectString);
        output.PutS32(Dummy);
        output.PutS32(CurRoomCount);
        output.PutS32(MaxRoomCount);
        output.PutList(AllRooms, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ClientConnectString = input.GetUTF();
        Dummy = input.GetS32();
        CurRoomCount = input.GetS32();
        MaxRoomCount = input.GetS32();
        AllRooms = input.GetList(input.GetExt<RoomInfo>)!;
    }
}
