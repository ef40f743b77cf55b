/*
 * Carries one room's state behind the message id, nested as an object with its head.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC09)]
public class RoomInfoNotifyB2R : RoomMessage
{
    public RoomInfo? Room;
    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(Room); }
    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Room = input.GetExt<RoomInfo>(); }
}
