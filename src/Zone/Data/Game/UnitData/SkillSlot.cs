/*
 * Describes a skill slot by a byte index and an integer OpenLv, sent in that order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0020)]
public class SkillSlot : IExternalizable, ICloneable
{
    /// <summary>
    /// The byte type limits this to 0 through 255.
    /// </summary>
    public byte Index;
    public int OpenLv;

    public void WriteExternal(IOutputStream output)
    {
        output.PutU8(Index);
        output.PutS32(OpenLv);
    }

    public void ReadExternal(IInputStream input)
    {
        Index = input.GetU8();
        OpenLv = input.GetS32();
    }

    public SkillSlot Clone() => (SkillSlot)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
