/*
 * Ties one avatar part to a file name and a default name, and transfers the three values in that
 * order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0004)]
public class QHAvatarInfo : IExternalizable
{
    /// <summary>
    /// Backed by int, not byte, which is why the stream methods cast it to and from a signed 32-bit
    /// value.
    /// </summary>
    public enum QHAvatar
    {
        None = 0, Avatar_Body = 1, Avatar_Head = 2, Foot_Buff = 3, L_Hand_Buff = 4, R_Hand_Buff = 5, L_Hand_Weapon = 6,
        R_Hand_Weapon = 7, Rear_Weapon = 8, Chest_Buff = 9, Chest_Nlink = 10, Rear_Equipment = 11, Treasure_Equipment = 12,
        Ride_Avatar01 = 13, Head_Buff = 14, Equip_Buff = 15, L_Hand_Weapon_Buff = 16, R_Hand_Weapon_Buff = 17,
    }

    public QHAvatar PartTag = QHAvatar.None;
    public string? FileName;
    public string? DefaultName;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32((int)PartTag);
        output.PutUTF(FileName);
        output.PutUTF(DefaultName);
    }

    public void ReadExternal(IInputStream input)
    {
        // The cast has no range check, so a number without a member, such as 99, is kept.
        PartTag = (QHAvatar)input.GetS32();
        FileName = input.GetUTF();
        DefaultName = input.GetUTF();
    }
}
