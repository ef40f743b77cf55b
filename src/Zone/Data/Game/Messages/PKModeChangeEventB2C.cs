/*
 * Player event that carries the PK mode as an 8-bit enum after the base data; a new event starts
 * at Peace.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC000E)]
public class PKModeChangeEventB2C : PlayerEvent
{
    public PKInfo.PKMode mode = PKInfo.PKMode.Peace;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(mode); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); mode = input.GetEnum8<PKInfo.PKMode>(); }
}
