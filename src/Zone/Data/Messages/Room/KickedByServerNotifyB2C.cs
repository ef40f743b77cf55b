/*
 * Carries one text and no message id, since the overrides write the text alone.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAB03)]
public class KickedByServerNotifyB2C : RoomNotify
{
    public string? message;
    public override void WriteExternal(IOutputStream output) => output.PutUTF(message);
    public override void ReadExternal(IInputStream input) => message = input.GetUTF();
}
