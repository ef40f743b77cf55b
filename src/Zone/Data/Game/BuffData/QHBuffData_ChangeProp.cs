/*
 * Buff record for a property change: the property, the kind of value, the amount and a tips flag
 * go out in that order, ahead of the base's tip kind.
 */
using DIZevuvi.Common.Data;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB001D)]
public class QHBuffData_ChangeProp : QHBuffData
{
    public QHPropObject.PropType ChangeType;
    public QHPropObject.ValueType ValueType;
    public int Value;
    /// <summary>
    /// Starts true for a record built in code; ReadExternal overwrites it with whatever the stream
    /// holds.
    /// </summary>
    public bool showTips = true;

    public override object Clone() => MemberwiseClone();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(ChangeType);
        output.PutEnum8(ValueType);
        output.PutS32(Value);
        output.PutBool(showTips);
        base.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        ChangeType = input.GetEnum8<QHPropObject.PropType>();
        ValueType = input.GetEnum8<QHPropObject.ValueType>();
        Value = input.GetS32();
        showTips = input.GetBool();
        base.ReadExternal(input);
    }
}
