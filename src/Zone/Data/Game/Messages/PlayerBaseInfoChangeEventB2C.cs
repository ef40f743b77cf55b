/*
 * Object event that carries a unit's base info as one nullable nested object, sent whole after the
 * base event's data.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0008)]
public class PlayerBaseInfoChangeEventB2C : ObjectEvent
{
    public QHUnitBaseInfo? info;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(info); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); info = input.GetExt<QHUnitBaseInfo>(); }
}
