/*
 * Object event that carries a map of avatar entries keyed by int. Reading assigns the map the
 * stream returns and does not merge into an old one.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC000B)]
public class PlayAvatarEventB2C : ObjectEvent
{
    public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutDataMap(AvatarMap); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); AvatarMap = input.GetDataMap<int, QHAvatarInfo>(); }
}
