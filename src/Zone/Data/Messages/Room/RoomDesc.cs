/*
 * Pairs a room's state with its creation request; AllRoomDesc carries a list of these.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAD00)]
public class RoomDesc : RoomMessage
{
    public RoomInfo? Info;
    public CreateRoomRequestR2B? Data;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutExt(Info);
        // Data is itself a RoomMessage, so a second message id follows inside it.
        output.PutExt(Data);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Info = input.GetExt<RoomInfo>();
        Data = input.GetExt<CreateRoomRequestR2B>();
    }
}
