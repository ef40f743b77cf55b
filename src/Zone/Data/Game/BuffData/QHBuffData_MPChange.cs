/*
 * Buff record for an MP change: the one-byte kind goes first and the signed amount second, the
 * reverse of the HP record, then the base's tip kind.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0026)]
public class QHBuffData_MPChange : QHBuffData
{
    public byte ChangeValueType;
    public int ChangeValue;

    public override object Clone() => MemberwiseClone();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutU8(ChangeValueType);
        output.PutS32(ChangeValue);
        base.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        ChangeValueType = input.GetU8();
        ChangeValue = input.GetS32();
        base.ReadExternal(input);
    }
}
