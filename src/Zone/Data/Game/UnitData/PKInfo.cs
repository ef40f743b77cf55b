/*
 * Holds the level, mode, value, colour and time of a unit's player-killing state and sends them in
 * declaration order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The player-killing state of a unit.</summary>
[MessageType(0xB0018)]
public class PKInfo : IExternalizable, ICloneable
{
    /// <summary>
    /// The number is what the stream carries, through an 8-bit enum write, so existing members must
    /// keep their values.
    /// </summary>
    public enum PKMode : byte { Peace = 0, Justice = 1, Camp = 2, Guild = 3, Team = 4, Server = 5, All = 6, Group = 7, Revenger = 8 }

    public int CurPKLevel = 1;
    public PKMode CurPKMode = PKMode.Peace;
    public int CurPKValue;
    public uint CurColor;
    public long GrayTimeMS;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(CurPKLevel);
        output.PutEnum8(CurPKMode);
        output.PutS32(CurPKValue);
        output.PutU32(CurColor);
        output.PutS64(GrayTimeMS);
    }

    public void ReadExternal(IInputStream input)
    {
        CurPKLevel = input.GetS32();
        CurPKMode = input.GetEnum8<PKMode>();
        CurPKValue = input.GetS32();
        CurColor = input.GetU32();
        GrayTimeMS = input.GetS64();
    }

    /// <summary>
    /// The fields are all value types, so a memberwise copy shares nothing with its source.
    /// </summary>
    public PKInfo Clone() => (PKInfo)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
