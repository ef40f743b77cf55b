/*
 * Object event that carries a pet's base info as one nested object after the base data, so its
 * layout belongs to PetBaseInfo.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0013)]
public class PetBaseInfoChangeEventB2C : ObjectEvent
{
    public PetBaseInfo? BaseInfo;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(BaseInfo); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); BaseInfo = input.GetExt<PetBaseInfo>(); }
}
