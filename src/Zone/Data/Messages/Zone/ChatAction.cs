/*
 * Carries a chat line sent as an action, with its audience in To. Unlike ChatEvent, it writes all
 * three fields whatever To is, so TargetPlayerUUID is written even for SystemToAll.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8500)]
public class ChatAction : ObjectAction
{
    public ChatMessageType To = ChatMessageType.SystemToAll;
    public string? Message;
    public string? TargetPlayerUUID;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutU8((byte)To);
        output.PutUTF(Message);
        output.PutUTF(TargetPlayerUUID);
    }

    public override void ReadExternal(IInputStream input)
    {
        To = (ChatMessageType)input.GetU8();
        Message = input.GetUTF();
        TargetPlayerUUID = input.GetUTF();
    }
}
