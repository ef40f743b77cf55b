/*
 * Keeps a short record of one team member and sends it in declaration order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00D0)]
public class TeamMemberSnap : IExternalizable, ICloneable
{
    public string? UUID;
    /// <summary>
    /// Gender and Pro are raw bytes here, not the enums of QHUnitBaseInfo, so unlisted numbers pass
    /// through unchanged.
    /// </summary>
    public byte Gender;
    public byte Pro;
    public int Lv;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(UUID);
        output.PutU8(Gender);
        output.PutU8(Pro);
        output.PutS32(Lv);
    }

    public void ReadExternal(IInputStream input)
    {
        UUID = input.GetUTF();
        Gender = input.GetU8();
        Pro = input.GetU8();
        Lv = input.GetS32();
    }

    public TeamMemberSnap Clone() => (TeamMemberSnap)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
