/*
 * Extends the region ability data with a transport target and the player count and force settings
 * of an area check. The base part comes first in the stream, then the four own fields in
 * declaration order.
 */
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Quellhaven.Battle.Data.Data;

/// <summary>A region that moves players on when enough of them stand in it.</summary>
[MessageType(0x8802)]
public class QHUnitTransportData : RegionAbilityData
{
    public UnitTransportAbilityData? Transport;
    public int AreaCheckPlayerCount;
    public bool AreaCheckForceForAll;
    public byte AreaCheckForce;

    /// <summary>
    /// The label means "transport to"; with a null Transport the text ends after the arrow.
    /// </summary>
    public override string ToString() => "传送到-> " + Transport?.NextPosition;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutExt(Transport);
        output.PutS32(AreaCheckPlayerCount);
        output.PutBool(AreaCheckForceForAll);
        output.PutU8(AreaCheckForce);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Transport = input.GetExt<UnitTransportAbilityData>();
        AreaCheckPlayerCount = input.GetS32();
        AreaCheckForceForAll = input.GetBool();
        AreaCheckForce = input.GetU8();
    }
}
