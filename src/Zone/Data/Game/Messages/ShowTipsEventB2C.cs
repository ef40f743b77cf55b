/*
 * Player event that carries a message string and a separate list of string parameters. Nothing is
 * merged here: both are sent as they are, message first.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0004)]
public class ShowTipsEventB2C : PlayerEvent
{
    public string? Msg;
    public Halvorin.ArrayList<string?>? Params;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(Msg);
        output.PutList(Params, output.PutUTF);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Msg = input.GetUTF();
        Params = input.GetUTFList();
    }
}
