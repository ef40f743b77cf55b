/*
 * Player event that carries a list of property objects, each written through PutExt. The list
 * starts empty, and reading replaces it rather than adding to it.
 */
using DIZevuvi.Common.Data;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0005)]
public class PlayerBattlePropChangeEventB2C : PlayerEvent
{
    public Halvorin.ArrayList<QHPropObject>? PropList = new();

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(PropList, output.PutExt); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); PropList = input.GetList(input.GetExt<QHPropObject>)!; }
}
