/*
 * Carries a list of room descriptions after the message id; reading replaces the list object, so
 * earlier references to Rooms go stale.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAD02)]
public class AllRoomDesc : RoomMessage
{
    public ArrayList<RoomDesc>? Rooms = new();
    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(Rooms, output.PutExt); }
    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Rooms = input.GetList(input.GetExt<RoomDesc>)!; }
}
