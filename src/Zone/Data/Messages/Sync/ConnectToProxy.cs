/*
 * Hands the receiver a connect string, which is the message's whole payload, written and read as
 * one text.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

[MessageType(0x9003)]
public class ConnectToProxy : ZoneEvent
{
    public string? ConnectString;

    public override void WriteExternal(IOutputStream output) => output.PutUTF(ConnectString);

    public override void ReadExternal(IInputStream input) => ConnectString = input.GetUTF();
}
