/*
 * Carries one map id through the binary streams as a single signed integer and copies itself into
 * a new object.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00CE)]
public class BattleSceneData : IExternalizable, ICloneable
{
    public int MapID;

    public void WriteExternal(IOutputStream output) => output.PutS32(MapID);

    public void ReadExternal(IInputStream input) => MapID = input.GetS32();

    public BattleSceneData Clone() => new() { MapID = MapID };

    object ICloneable.Clone() => Clone();
}
