/*
 * Player event that carries a list of nullable strings; reading replaces the list with the one
 * built from the stream.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0017)]
public class RevengeListChangeEvtB2C : PlayerEvent
{
    public Halvorin.ArrayList<string?>? list;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(list, output.PutUTF); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); list = input.GetUTFList(); }
}
