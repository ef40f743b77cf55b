/*
 * Names the buff to cancel on a unit by a single BuffID, sent as S32.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x820D)]
public class UnitCancelBuffAction : ObjectAction
{
    public int BuffID;

    public override void WriteExternal(IOutputStream output) => output.PutS32(BuffID);

    public override void ReadExternal(IInputStream input) => BuffID = input.GetS32();
}
