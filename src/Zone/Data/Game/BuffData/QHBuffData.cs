using DIZevuvi.Message;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The base of the game's buff effect records; every kind writes its own fields, then the tip kind.</summary>
[MessageType(0xB0019)]
public abstract class QHBuffData : ICloneable, IExternalizable
{
    public BattleAtkNumberEventB2C.AtkNumberType TipsType = BattleAtkNumberEventB2C.AtkNumberType.None;

    public virtual object Clone() => null!;

    public virtual void ReadExternal(IInputStream input) => TipsType = input.GetEnum8<BattleAtkNumberEventB2C.AtkNumberType>();

    public virtual void WriteExternal(IOutputStream output) => output.PutEnum8(TipsType);
}
