/*
 * Holds the identity side of a unit: level, name, gender, guild, title and team. WriteExternal and
 * ReadExternal go through the same fifteen values in the same order, with no field names between
 * them, so both must change together. Clone starts from a memberwise copy and then gives the copy
 * its own team list.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0003)]
public class QHUnitBaseInfo : IExternalizable, ICloneable
{
    /// <summary>
    /// The numbers of these three enums go onto the stream through 8-bit writes, so an existing
    /// member must keep its value.
    /// </summary>
    public enum ProType : byte { None = 0, YiZhu = 1, TianGong = 2, KunLun = 3, QingQiu = 4 }
    public enum GenderType : byte { MALE = 0, FEMALE = 1 }
    public enum MirrorType : byte { Monster = 0, Player = 1 }

    public int UnitLv;
    public string? Name = "";
    public ProType RolePro = ProType.None;
    public bool IsGuard;
    public string? GuildUUID;
    public string? GuildName;
    public Halvorin.ArrayList<string?>? GuildChaseList;
    public GenderType Gender;
    public int PracticeLv;
    public int TitleID;
    public string? TitleNameExt;
    public MirrorType PlayerMirrorType = MirrorType.Monster;
    public Halvorin.ArrayList<TeamMemberSnap>? list;
    public string? teamLeaderUUID;
    public string? teamUUID;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(UnitLv);
        output.PutUTF(Name);
        output.PutEnum8(RolePro);
        output.PutBool(IsGuard);
        output.PutUTF(GuildUUID);
        output.PutUTF(GuildName);
        // PutUTF writes each string and GetUTFList reads them back, so the two must stay matched.
        output.PutList(GuildChaseList, output.PutUTF);
        output.PutEnum8(Gender);
        output.PutS32(PracticeLv);
        output.PutS32(TitleID);
        output.PutUTF(TitleNameExt);
        output.PutEnum8(PlayerMirrorType);
        output.PutList(list, output.PutExt);
        output.PutUTF(teamLeaderUUID);
        output.PutUTF(teamUUID);
    }

    public void ReadExternal(IInputStream input)
    {
        UnitLv = input.GetS32();
        Name = input.GetUTF();
        RolePro = input.GetEnum8<ProType>();
        IsGuard = input.GetBool();
        GuildUUID = input.GetUTF();
        GuildName = input.GetUTF();
        GuildChaseList = input.GetUTFList();
        Gender = input.GetEnum8<GenderType>();
        PracticeLv = input.GetS32();
        TitleID = input.GetS32();
        TitleNameExt = input.GetUTF();
        PlayerMirrorType = input.GetEnum8<MirrorType>();
        list = input.GetList(input.GetExt<TeamMemberSnap>)!;
        teamLeaderUUID = input.GetUTF();
        teamUUID = input.GetUTF();
    }

    public QHUnitBaseInfo Clone()
    {
        // MemberwiseClone carries over each field as it stands, so a plain value added later needs
        // no edit here.
        var c = (QHUnitBaseInfo)MemberwiseClone();
        // Replaces the copied reference, so that adding a member to one object's list leaves the
        // other's unchanged.
        c.list = list is null ? null : new Halvorin.ArrayList<TeamMemberSnap>(list);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
