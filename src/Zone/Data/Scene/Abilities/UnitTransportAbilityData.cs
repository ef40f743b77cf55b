/*
 * Carries the settings of a region ability that moves units to a named position, with filters by
 * unit type and force. It only holds and serializes them: the reader takes the values in exactly
 * the order the writer puts them, after the base class's own.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>Sends units entering the region to a place in the same scene.</summary>
[MessageType(0x4404)]
public class UnitTransportAbilityData : RegionAbilityData
{
    public string? NextPosition;
    /// <summary>
    /// Kept as a byte because the stream stores it with PutU8; the cast fits the enum default to
    /// that width.
    /// </summary>
    public byte AcceptUnitType = (byte)UnitInfo.UnitType.TYPE_PLAYER;
    public bool AcceptUnitTypeForAll;
    public byte AcceptForce;
    public bool AcceptForceForAll;
    public LaunchEffect? TransportEffect;

    public override string ToString() => "传送到->" + NextPosition;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(NextPosition);
        output.PutU8(AcceptUnitType);
        output.PutBool(AcceptUnitTypeForAll);
        output.PutU8(AcceptForce);
        output.PutBool(AcceptForceForAll);
        output.PutExt(TransportEffect);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        NextPosition = input.GetUTF();
        AcceptUnitType = input.GetU8();
        AcceptUnitTypeForAll = input.GetBool();
        AcceptForce = input.GetU8();
        AcceptForceForAll = input.GetBool();
        TransportEffect = input.GetExt<LaunchEffect>();
    }
}
