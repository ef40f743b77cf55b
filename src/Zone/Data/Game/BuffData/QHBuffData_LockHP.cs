/*
 * Buff record for locking HP: the guide value, its one-byte kind and the use count go out in that
 * order before the base's tip kind.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0025)]
public class QHBuffData_LockHP : QHBuffData
{
    public int LockHPGuideValue;
    public byte GuideValueType;
    public int UseTimes;

    /// <summary>
    /// A shallow copy is enough, as the fields here and in the base are value types.
    /// </summary>
    public override object Clone() => MemberwiseClone();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutS32(LockHPGuideValue);
        output.PutU8(GuideValueType);
        output.PutS32(UseTimes);
        base.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        LockHPGuideValue = input.GetS32();
        GuideValueType = input.GetU8();
        UseTimes = input.GetS32();
        base.ReadExternal(input);
    }
}
