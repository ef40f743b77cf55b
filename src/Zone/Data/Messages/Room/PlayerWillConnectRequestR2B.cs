/*
 * Announces a player with a token, the token's valid time in seconds, a room id and the unit to
 * create. It is sent on its own or nested in EnterRoomRequestC2B as TestToken.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC02)]
public class PlayerWillConnectRequestR2B : RoomMessage
{
    public string? GameServerID;
    public string? PlayerUUID;
    public string? PlayerDisplayName;
    public string? Token;
    public int TokenValidTimeSec;
    public string? RoomID;
    public CreateUnitInfoR2B? Data;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(PlayerUUID);
        output.PutUTF(PlayerDisplayName);
        output.PutUTF(Token);
        output.PutS32(TokenValidTimeSec);
        output.PutUTF(RoomID);
        // The unit goes out as a byte array holding its head and body, so the reader must use
        // Blob.Read and not GetExt.
        Blob.Write(output, Data);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        PlayerUUID = input.GetUTF();
        PlayerDisplayName = input.GetUTF();
        Token = input.GetUTF();
        TokenValidTimeSec = input.GetS32();
        RoomID = input.GetUTF();
        // An absent or empty blob leaves Data null.
        Data = Blob.Read<CreateUnitInfoR2B>(input);
    }
}
