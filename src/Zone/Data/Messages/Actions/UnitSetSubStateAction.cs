/*
 * Sets a unit's sub-state as one raw byte, 0 to 255, without checking its meaning here.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8212)]
public class UnitSetSubStateAction : ObjectAction
{
    public byte UnitSubState;

    public override void WriteExternal(IOutputStream output) => output.PutU8(UnitSubState);

    public override void ReadExternal(IInputStream input) => UnitSubState = input.GetU8();
}
