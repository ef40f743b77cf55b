/*
 * Player event that carries a list of nullable strings, written one by one with PutUTF and read
 * back with GetUTFList.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0021)]
public class PlayerGuildChaseListChangeB2C : PlayerEvent
{
    public Halvorin.ArrayList<string?>? s2c_list;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(s2c_list, output.PutUTF); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_list = input.GetUTFList(); }
}
