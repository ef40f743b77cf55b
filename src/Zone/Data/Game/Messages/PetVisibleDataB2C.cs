/*
 * Visible data of a pet, made up of one nested base info object; reading replaces the instance
 * built by the initializer.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0012)]
public class PetVisibleDataB2C : IUnitVisibleData
{
    public PetBaseInfo? BaseInfo = new();

    public void WriteExternal(IOutputStream output) => output.PutExt(BaseInfo);

    public void ReadExternal(IInputStream input) => BaseInfo = input.GetExt<PetBaseInfo>();
}
