/*
 * Adds a force number to the region ability base data, which is written and read first so that the
 * base fields keep their place in the stream.
 */
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Quellhaven.Battle.Data.Data;

/// <summary>Where the players of a force come back to life.</summary>
[MessageType(0x8803)]
public class QHRebirthAbilityData : RegionAbilityData
{
    public int START_Force;

    /// <summary>
    /// The label means "player rebirth point"; the invariant culture keeps the number's text the
    /// same on each machine.
    /// </summary>
    public override string ToString() => "玩家复活点: " + START_Force.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(START_Force);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        START_Force = input.GetS32();
    }
}
