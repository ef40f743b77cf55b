/*
 * Carries a result byte and a reason text behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA07)]
public class ClientCostResponseR2B : RoomMessage
{
    public byte Result;
    /// <summary>
    /// Starts as empty text, but a read replaces it with the incoming value, which may be null.
    /// </summary>
    public string? Reason = "";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU8(Result);
        output.PutUTF(Reason);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Result = input.GetU8();
        Reason = input.GetUTF();
    }
}
