/*
 * Buff record for absorbed damage: a signed sum and an overflow flag go on the stream in that
 * order, followed by the tip kind that the base class handles.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB001A)]
public class QHBuffData_AbsorbDamage : QHBuffData
{
    public int AbsorbDamageSum;
    public bool AbsorbOverFlowDamage;

    public override object Clone() => MemberwiseClone();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutS32(AbsorbDamageSum);
        output.PutBool(AbsorbOverFlowDamage);
        base.WriteExternal(output);
    }

    /// <summary>
    /// Must take the fields in WriteExternal's order, base last, because the stream carries no
    /// field names.
    /// </summary>
    public override void ReadExternal(IInputStream input)
    {
        AbsorbDamageSum = input.GetS32();
        AbsorbOverFlowDamage = input.GetBool();
        base.ReadExternal(input);
    }
}
