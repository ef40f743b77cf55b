/*
 * Holds how a team is arranged: formation kind, spacing and row count. Unlike the launch parts it
 * carries no serial number, so its three values are streamed with no base part before them.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>How spawned members stand together.</summary>
[MessageType(0x410A)]
public class TeamFormation : IExternalizable, ICloneable
{
    public enum Formation : byte { Random = 0, Square = 1, Round = 2, Cycle = 3, Beehive = 4 }

    public Formation TFormation = Formation.Random;
    public float SpacingSize = 5f;
    public int SquareEachRowCount;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "阵型:{0}", TFormation);

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(TFormation);
        output.PutF32(SpacingSize);
        output.PutS32(SquareEachRowCount);
    }

    public void ReadExternal(IInputStream input)
    {
        TFormation = input.GetEnum8<Formation>();
        SpacingSize = input.GetF32();
        SquareEachRowCount = input.GetS32();
    }

    /// <summary>
    /// The fields are an enum, a float and an int, so a memberwise copy is already independent.
    /// </summary>
    public TeamFormation Clone() => (TeamFormation)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
