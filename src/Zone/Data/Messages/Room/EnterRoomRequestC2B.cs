/*
 * Carries a player's id, token and room id behind the message id, plus a nested connect request.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAB00)]
public class EnterRoomRequestC2B : RoomMessage
{
    public string? PlayerUUID;
    public string? Token;
    public string? RoomID;
    /// <summary>
    /// A whole RoomMessage in itself, so its body brings its own message id and unit blob, separate
    /// from this message's id.
    /// </summary>
    public PlayerWillConnectRequestR2B? TestToken;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(PlayerUUID);
        output.PutUTF(Token);
        output.PutUTF(RoomID);
        output.PutExt(TestToken);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        PlayerUUID = input.GetUTF();
        Token = input.GetUTF();
        RoomID = input.GetUTF();
        TestToken = input.GetExt<PlayerWillConnectRequestR2B>();
    }
}
