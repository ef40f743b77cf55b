/*
 * Assembles a unit's state, from properties, skills and base info to quests, team, pet and buffs,
 * into one stream message. WriteExternal and ReadExternal walk the same sixteen values in the same
 * order, which is not the declaration order, and pass nested objects on to their own
 * serialisation. Clone builds a new object, clones the single nested objects and creates new
 * containers for maps and lists. Entries of those containers are not cloned here, so the copy is
 * deeper in some parts than in others.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The game's battle data of a unit, as the server sends it inside the unit's properties.</summary>
[MessageType(0xB0002)]
public class QHUnitData : IExternalizable, ICloneable
{
    public QHUnitBaseInfo? BaseInfo = new();
    public Halvorin.HashMap<int, QHAvatarInfo>? AvatarMap = new();
    public Halvorin.ArrayList<QHAvatarInfo>? AvatarList;
    public bool RideStatus;
    public int MountSpeed;
    public QHUnitSkillInfo? SkillInfo;
    public QHUnitProp? Prop = new();
    public QHDropRewardPickUp? dropReward = new();
    public Halvorin.ArrayList<QHQuestData>? Quests = new();
    public PKInfo? UnitPKInfo = new();
    public TeamData? UnitTeamData;
    public Halvorin.ArrayList<string?>? RevengeList;
    public PetData? UnitPetData;
    public GodData? UnitGodData;
    public Halvorin.ArrayList<BuffSnap>? BattleBuffInfo;
    public BattleSceneData? SceneDataInfo;
    public Halvorin.HashMap<int, int>? MeridiansInfo;

    /// <summary>
    /// Returns the same label for every instance, so it cannot tell two units apart in a log.
    /// </summary>
    public override string ToString() => "QH 单位扩展属性";

    public void WriteExternal(IOutputStream output)
    {
        // Prop leads the stream although BaseInfo is declared first; ReadExternal must start with
        // the same type.
        output.PutExt(Prop);
        output.PutExt(SkillInfo);
        output.PutExt(BaseInfo);
        output.PutDataMap(AvatarMap);
        output.PutBool(RideStatus);
        output.PutS32(MountSpeed);
        output.PutList(Quests, output.PutExt);
        output.PutExt(UnitPKInfo);
        output.PutExt(UnitTeamData);
        output.PutList(RevengeList, output.PutUTF);
        output.PutExt(UnitPetData);
        output.PutExt(UnitGodData);
        output.PutList(BattleBuffInfo, output.PutExt);
        output.PutExt(SceneDataInfo);
        output.PutList(AvatarList, output.PutExt);
        output.PutMap(MeridiansInfo, output.PutS32, output.PutS32);
    }

    public void ReadExternal(IInputStream input)
    {
        Prop = input.GetExt<QHUnitProp>();
        SkillInfo = input.GetExt<QHUnitSkillInfo>();
        BaseInfo = input.GetExt<QHUnitBaseInfo>();
        AvatarMap = input.GetDataMap<int, QHAvatarInfo>();
        RideStatus = input.GetBool();
        MountSpeed = input.GetS32();
        Quests = input.GetList(input.GetExt<QHQuestData>)!;
        UnitPKInfo = input.GetExt<PKInfo>();
        UnitTeamData = input.GetExt<TeamData>();
        RevengeList = input.GetUTFList();
        UnitPetData = input.GetExt<PetData>();
        UnitGodData = input.GetExt<GodData>();
        BattleBuffInfo = input.GetList(input.GetExt<BuffSnap>)!;
        SceneDataInfo = input.GetExt<BattleSceneData>();
        AvatarList = input.GetList(input.GetExt<QHAvatarInfo>)!;
        MeridiansInfo = input.GetMap(input.GetS32, input.GetS32);
    }

    public QHUnitData Clone()
    {
        // Starts from the constructor, not MemberwiseClone, so a field added to the class must
        // also be copied here by hand.
        var c = new QHUnitData
        {
            RideStatus = RideStatus,
            MountSpeed = MountSpeed,
        };
        // These objects copy themselves, so each type's Clone decides the depth: PetData clones
        // its nested objects, while GodData only rebuilds its map.
        if (Prop != null) c.Prop = Prop.Clone();
        if (SkillInfo != null) c.SkillInfo = SkillInfo.Clone();
        if (BaseInfo != null) c.BaseInfo = BaseInfo.Clone();
        if (dropReward != null) c.dropReward = dropReward.Clone();
        if (UnitPKInfo != null) c.UnitPKInfo = UnitPKInfo.Clone();
        if (UnitTeamData != null) c.UnitTeamData = UnitTeamData.Clone();
        if (UnitPetData != null) c.UnitPetData = UnitPetData.Clone();
        if (UnitGodData != null) c.UnitGodData = UnitGodData.Clone();
        if (SceneDataInfo != null) c.SceneDataInfo = SceneDataInfo.Clone();
        // The map is new, but QHAvatarInfo has no Clone, so changing a FileName through one copy
        // can show in the other.
        if (AvatarMap != null) c.AvatarMap = new Halvorin.HashMap<int, QHAvatarInfo>(AvatarMap);
        if (MeridiansInfo != null) c.MeridiansInfo = new Halvorin.HashMap<int, int>(MeridiansInfo);
        if (Quests != null) c.Quests = new Halvorin.ArrayList<QHQuestData>(Quests);
        // Strings are immutable, so a new list is enough to separate the copies.
        if (RevengeList != null) c.RevengeList = new Halvorin.ArrayList<string?>(RevengeList);
        if (BattleBuffInfo != null) c.BattleBuffInfo = new Halvorin.ArrayList<BuffSnap>(BattleBuffInfo);
        if (AvatarList != null) c.AvatarList = new Halvorin.ArrayList<QHAvatarInfo>(AvatarList);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
