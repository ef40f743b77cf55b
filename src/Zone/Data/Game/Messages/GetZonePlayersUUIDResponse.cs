/*
 * Answers the player UUID request with a list of nullable strings, each written through PutUTF
 * after the base response's data.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0018)]
public class GetZonePlayersUUIDResponse : ActorResponse
{
    public Halvorin.ArrayList<string?>? b2c_list;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(b2c_list, output.PutUTF); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); b2c_list = input.GetUTFList(); }
}
