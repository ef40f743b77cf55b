/*
 * Answers an enter request with a result byte and, for result 1 alone, the room's and the player's
 * unit data.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAB01)]
public class EnterRoomResponseB2C : RoomMessage
{
    public byte Result;
    public CreateRoomInfoR2B? RoomData;
    public CreateUnitInfoR2B? PlayerData;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU8(Result);
        if (Result == 1)
        {
            output.PutExt(RoomData);
            output.PutExt(PlayerData);
        }
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Result = input.GetU8();
        // Result has to be read before this test. With any other value, such as 0, the body ends
        // here and both objects keep their earlier values.
        if (Result == 1)
        {
            RoomData = input.GetExt<CreateRoomInfoR2B>();
            PlayerData = input.GetExt<CreateUnitInfoR2B>();
        }
    }
}
