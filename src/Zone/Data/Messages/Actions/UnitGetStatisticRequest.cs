/*
 * Asks for statistics on a list of object ids. The base part puts MessageID first, so both
 * overrides must call it before handling the array.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8210)]
public class UnitGetStatisticRequest : ActorRequest
{
    public uint[]? RequestObjectsID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutArray(RequestObjectsID, output.PutVU32);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        RequestObjectsID = input.GetArray(input.GetVU32);
    }
}
