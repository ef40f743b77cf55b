/*
 * Pairs a battle property with a number and a tag, and says through Type how the number is to be
 * taken. The two enums travel in 8-bit form, followed by the number and the tag. Readers get the
 * number through Value, which depends on Type being a named member.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Data;

/// <summary>One typed battle property value.</summary>
[MessageType(0xC0006)]
public class QHPropObject : IExternalizable
{
    public enum PropType : byte
    {
        /// <summary>
        /// Numbering runs on from 1, so extracrit is 39; inserting a name in the middle would
        /// renumber the ones after it and change their meaning on the wire.
        /// </summary>
        curhp = 1, maxhp, attack, defend, mdef, through, block, hit, dodge, crit, rescrit, cridamageper, redcridamageper,
        runspeed, autorecoverhp, totalreducedamageper, totaldamageper, thunderdamage, winddamage, icedamage, firedamage,
        soildamage, thunderresist, windresist, iceresist, fireresist, soilresist, allelementdamage, allelementresist,
        onhitrecoverhp, killrecoverhp, extragoldper, extraexpper, targettomonster, targettoplayer, goddamage, defreduction,
        mdefreduction, extracrit,
    }

    public enum ValueType : byte { Value = 1, Percent = 2, ValuePercent = 3, FinalPropPercent = 4 }

    public PropType Prop;
    public ValueType Type;
    public int mValue;
    public string? Tag;

    public int Value => GetValue();

    /// <summary>
    /// The four named types give mValue unchanged, with no percent scaling here. Another Type gives
    /// 0: a new object has Type 0, so even with mValue 50 its Value is 0.
    /// </summary>
    public int GetValue() => Type is ValueType.Value or ValueType.Percent or ValueType.ValuePercent or ValueType.FinalPropPercent ? mValue : 0;

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(Prop);
        output.PutEnum8(Type);
        output.PutS32(mValue);
        output.PutUTF(Tag);
    }

    public void ReadExternal(IInputStream input)
    {
        Prop = input.GetEnum8<PropType>();
        Type = input.GetEnum8<ValueType>();
        mValue = input.GetS32();
        Tag = input.GetUTF();
    }
}
