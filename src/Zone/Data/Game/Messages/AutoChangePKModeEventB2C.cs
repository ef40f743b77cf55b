/*
 * Player event that carries a PK mode as one enum value after the base fields; a new instance
 * holds Peace until it is set or read.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001B)]
public class AutoChangePKModeEventB2C : PlayerEvent
{
    public PKInfo.PKMode s2c_mode = PKInfo.PKMode.Peace;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(s2c_mode); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); s2c_mode = input.GetEnum8<PKInfo.PKMode>(); }
}
