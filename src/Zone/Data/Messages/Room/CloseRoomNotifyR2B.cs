/*
 * Carries a result, a text and a delay in milliseconds behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA09)]
public class CloseRoomNotifyR2B : RoomMessage
{
    public int Result;
    public string? Message;
    public int TimeDelayMS;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(Result);
        output.PutUTF(Message);
        output.PutS32(TimeDelayMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        // Must stay first, as in the writer; without it the message id would be taken for Result.
        base.ReadExternal(input);
        Result = input.GetS32();
        Message = input.GetUTF();
        TimeDelayMS = input.GetS32();
    }
}
