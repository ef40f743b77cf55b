/*
 * Carries a map of unit statistics by uint key, written as a count followed by that many key and
 * value pairs.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8211)]
public class UnitGetStatisticResponse : ActorResponse
{
    public HashMap<uint, UnitStatisticData?> Statistics = new();

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVS32(Statistics.Count);
        foreach (var e in Statistics)
        {
            output.PutVU32(e.Key);
            output.PutExt(e.Value);
        }
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        var n = input.GetVS32();
        for (var i = 0; i < n; i++)
        {
            var key = input.GetVU32();
            // A value of another type becomes null here, but its key is still stored. Entries
            // already in the map are not cleared first.
            Statistics.Put(key, input.GetExtAny() as UnitStatisticData);
        }
    }
}
