/*
 * Carries a chat line to its audience, sending only the address fields that the value of To calls
 * for. To and Message come first, since ReadExternal must know To before it can tell which fields
 * follow.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8501)]
public class ChatEvent : ZoneEvent
{
    public ChatMessageType To = ChatMessageType.SystemToAll;
    public byte Force;
    public string? FromPlayerUUID;
    public string? ToPlayerUUID;
    public string? Message;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutU8((byte)To);
        output.PutUTF(Message);
        // SystemToAll matches no case and adds nothing. PlayerToForce, for instance, writes To,
        // Message, FromPlayerUUID, Force.
        switch (To)
        {
            case ChatMessageType.SystemToForce: output.PutU8(Force); break;
            case ChatMessageType.SystemToPlayer: output.PutUTF(ToPlayerUUID); break;
            case ChatMessageType.PlayerToAll: output.PutUTF(FromPlayerUUID); break;
            case ChatMessageType.PlayerToForce: output.PutUTF(FromPlayerUUID); output.PutU8(Force); break;
            case ChatMessageType.PlayerToPlayer: output.PutUTF(FromPlayerUUID); output.PutUTF(ToPlayerUUID); break;
        }
    }

    public override void ReadExternal(IInputStream input)
    {
        To = (ChatMessageType)input.GetU8();
        Message = input.GetUTF();
        // Each case must mirror the writer's; fields outside the chosen case keep the values they
        // already had.
        switch (To)
        {
            case ChatMessageType.SystemToForce: Force = input.GetU8(); break;
            case ChatMessageType.SystemToPlayer: ToPlayerUUID = input.GetUTF(); break;
            case ChatMessageType.PlayerToAll: FromPlayerUUID = input.GetUTF(); break;
            case ChatMessageType.PlayerToForce: FromPlayerUUID = input.GetUTF(); Force = input.GetU8(); break;
            case ChatMessageType.PlayerToPlayer: FromPlayerUUID = input.GetUTF(); ToPlayerUUID = input.GetUTF(); break;
        }
    }
}
