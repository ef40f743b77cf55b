/*
 * Object event that carries a number to show, its kind and a unit id, written in that order after
 * the base fields.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

/// <summary>A floating battle number over a unit.</summary>
[MessageType(0xC0007)]
public class BattleAtkNumberEventB2C : ObjectEvent
{
    /// <summary>
    /// The numbers go on the stream, and buff records use this enum for their tip kind too. None is
    /// 10, so a field left at the language default of 0 means Normal.
    /// </summary>
    public enum AtkNumberType : byte
    {
        Normal = 0, Crit = 1, Dodge = 2, Immunity = 3, IronMaiden = 4, Absorb = 5, Poisoning = 6, Burn = 7, SpeedDown = 8,
        AttackUp = 9, None = 10, Block = 11, Stun = 12, Hold = 13, Fear = 14, Slient = 15, Bleed = 16,
    }

    public int Value;
    public AtkNumberType Type = AtkNumberType.Normal;
    public uint VisibleUnit;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(Value);
        output.PutEnum8(Type);
        output.PutU32(VisibleUnit);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Value = input.GetS32();
        Type = input.GetEnum8<AtkNumberType>();
        VisibleUnit = input.GetU32();
    }
}
