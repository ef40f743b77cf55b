/*
 * Holds the three ids and the codec that PlayerEnterRoomNotifyB2R and PlayerLeaveBattleNotifyB2R
 * share; they add only a message type. Changing the field order here therefore changes the wire
 * form of both.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

/// <summary>The three notices that name a game server, a player and a room.</summary>
public abstract class PlayerRoomNotice : RoomMessage
{
    public string? GameServerID;
    public string? PlayerUUID;
    public string? RoomID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(PlayerUUID);
        output.PutUTF(RoomID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        PlayerUUID = input.GetUTF();
        RoomID = input.GetUTF();
    }
}
