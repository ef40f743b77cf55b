// TEMPORARY, until the Zone project's battle records (GameSkill, GodData, BuffSnap of DIZevuvi.Common.Plugins)
// are on main. Three fields that hold them are left out of the build; when the records land they go back in
// place and this file goes away:
//
//   QHRoleSnapExt, after ArtifactMap:   public List<GameSkill>? ArtifactSkillList;
//                                       public GodData? GodSkillData;
//   QHRoleBuffData:                     public HashMap<int, BuffSnap>? BuffMap = new();
