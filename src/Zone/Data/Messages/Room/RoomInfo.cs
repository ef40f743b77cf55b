/*
 * Describes a room's server, connect strings, status, player counts, time and progress. It has no
 * message id of its own and travels nested in room responses, RoomDesc, RoomInfoNotifyB2R and
 * ServerInfoNotifyB2R, so a change to its field order reaches all of those messages.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC10)]
public class RoomInfo : IExternalizable
{
    public string? GameServerID;
    public string? RoomID;
    public string? NetDriverString;
    public string? ClientConnectString;
    public int Dummy;
    public int Status;
    public int PlayerCount;
    public int PlayerMax;
    public int TotalTimeSEC;
    public float Progress;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(GameServerID);
        output.PutUTF(RoomID);
        output.PutUTF(NetDriverString);
        output.PutUTF(ClientConnectString);
        output.PutS32(Dummy);
        output.PutS32(Status);
        output.PutS32(PlayerCount);
        output.PutS32(PlayerMax);
        output.PutS32(TotalTimeSEC);
        output.PutF32(Progress);
    }

    public void ReadExternal(IInputStream input)
    {
        GameServerID = input.GetUTF();
        RoomID = input.GetUTF();
        NetDriverString = input.GetUTF();
        ClientConnectString = input.GetUTF();
        // Has to be read even if unused, since the four integers after it would otherwise each
        // shift by one field.
        Dummy = input.GetS32();
        Status = input.GetS32();
        PlayerCount = input.GetS32();
        PlayerMax = input.GetS32();
        TotalTimeSEC = input.GetS32();
        Progress = input.GetF32();
    }
}
