/*
 * Carries one text as its whole body, written without any base call.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8603)]
public class TestMessageBox : Event
{
    public string? msg;

    public override void WriteExternal(IOutputStream output) => output.PutUTF(msg);

    public override void ReadExternal(IInputStream input) => msg = input.GetUTF();
}
