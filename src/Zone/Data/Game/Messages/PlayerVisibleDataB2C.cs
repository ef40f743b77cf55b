/*
 * Visible data of a player, made of nested base info, an avatar map keyed by int and PK info. No
 * base payload comes first; the three parts follow in that order in both methods.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0002)]
public class PlayerVisibleDataB2C : IUnitVisibleData
{
    public QHUnitBaseInfo? BaseInfo;
    public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap = new();
    public PKInfo? UnitPKInfo;

    public void WriteExternal(IOutputStream output)
    {
        output.PutExt(BaseInfo);
        output.PutDataMap(AvatarMap);
        output.PutExt(UnitPKInfo);
    }

    public void ReadExternal(IInputStream input)
    {
        BaseInfo = input.GetExt<QHUnitBaseInfo>();
        AvatarMap = input.GetDataMap<int, QHAvatarInfo>();
        UnitPKInfo = input.GetExt<PKInfo>();
    }
}
