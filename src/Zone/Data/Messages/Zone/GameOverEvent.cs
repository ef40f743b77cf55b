/*
 * Announces the end of the game with a message, the winning force and optional extra data. The
 * data is read with GetExtAny, so its type isn't fixed here.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8009)]
public class GameOverEvent : ZoneEvent
{
    public string? message;
    public byte WinForce;
    public IExternalizable? ExtandData;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(message);
        output.PutU8(WinForce);
        output.PutExt(ExtandData);
    }

    public override void ReadExternal(IInputStream input)
    {
        message = input.GetUTF();
        WinForce = input.GetU8();
        ExtandData = input.GetExtAny();
    }
}
