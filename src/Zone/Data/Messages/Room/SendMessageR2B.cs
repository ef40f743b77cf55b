/*
 * Carries one text without a message id, since RoomNotify writes none.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA0A)]
public class SendMessageR2B : RoomNotify
{
    public string? Message;
    public override void WriteExternal(IOutputStream output) => output.PutUTF(Message);
    public override void ReadExternal(IInputStream input) => Message = input.GetUTF();
}
