/*
 * Uses a quantity of the item at an index. A fresh instance has Count 0, which is sent unchanged.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8209)]
public class UnitUseItemAction : ObjectAction
{
    public int Index;
    public int Count;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVS32(Index);
        output.PutVS32(Count);
    }

    public override void ReadExternal(IInputStream input)
    {
        Index = input.GetVS32();
        Count = input.GetVS32();
    }
}
