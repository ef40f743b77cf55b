/*
 * Buff record for an HP change: the signed amount goes first and its one-byte kind second, the
 * reverse of the MP record, then the base's tip kind.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB001B)]
public class QHBuffData_HPChange : QHBuffData
{
    public int ChangeValue;
    public byte ChangeValueType;

    public override object Clone() => MemberwiseClone();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutS32(ChangeValue);
        output.PutU8(ChangeValueType);
        base.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        ChangeValue = input.GetS32();
        ChangeValueType = input.GetU8();
        base.ReadExternal(input);
    }
}
