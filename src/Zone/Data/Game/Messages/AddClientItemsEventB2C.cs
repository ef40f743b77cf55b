/*
 * Event that carries a list of integer ids for an object, written after the base fields; the
 * reader must also call the base first, or it would take base data for the list.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0011)]
public class AddClientItemsEventB2C : ObjectEvent
{
    public Halvorin.ArrayList<int>? templdateIds;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(templdateIds, output.PutS32); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); templdateIds = input.GetList(input.GetS32); }
}
