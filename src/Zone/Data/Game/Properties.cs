/*
 * Defines the game's own settings for units, skills, spells, items, scenes, attacks and buffs, and
 * plugs them into the engine's templates. QHDataFactory overrides the engine's creation methods,
 * so each kind gets the matching class here, filled by its field initializers. Those classes load
 * and save themselves through ReadExternal and WriteExternal, which pass no field names and so
 * must handle the same values in the same order. Clone copies nested objects for units, while the
 * other property classes share any they have. Creating a QHEditorConfig also publishes it as the
 * shared Instance.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins
{
    /// <summary>The game's part of a unit template.</summary>
    [MessageType(0xB0001)]
    public class QHUnitProperties : IUnitProperties, ISerializable
    {
        /// <summary>
        /// Written through PutEnum8, so the numbers are part of the binary format and renumbering a
        /// member changes the meaning of saved data. Building is 20, which leaves 6 to 19 without a
        /// name.
        /// </summary>
        public enum QHUnitType : byte { NONE = 0, Normal = 1, Elite = 2, Boss = 3, Player = 4, Helper = 5, Building = 20 }

        /// <summary>
        /// Starts as an instance, unlike UnitGuardConfig, which is null until set. The type is
        /// nullable because reading assigns whatever GetExt returns.
        /// </summary>
        public QHUnitData? ServerData = new();
        public QHUnitType UnitType = QHUnitType.NONE;
        public QHUnitDisplayConfig? UnitDisplayConfig = new();
        public QHUnitGuardConfig? UnitGuardConfig;
        public bool DoNothingWhenHappy;
        public Halvorin.ArrayList<string?>? PreLoadResList;

        public override string ToString() => "QH 单位扩展属性";

        public object Clone()
        {
            // Plain values are copied in the initializer; nested objects are cloned one by one
            // below, so that editing the copy's display or guard settings leaves this object
            // alone.
            var c = new QHUnitProperties { UnitType = UnitType, DoNothingWhenHappy = DoNothingWhenHappy };
            if (ServerData != null) c.ServerData = ServerData.Clone();
            if (UnitDisplayConfig != null) c.UnitDisplayConfig = UnitDisplayConfig.Clone();
            if (UnitGuardConfig != null) c.UnitGuardConfig = UnitGuardConfig.Clone();
            // Assigning the reference would make both objects share one list. Strings are
            // immutable, so the elements themselves need no cloning.
            if (PreLoadResList != null) c.PreLoadResList = new Halvorin.ArrayList<string?>(PreLoadResList);
            return c;
        }

        public void WriteExternal(IOutputStream output)
        {
            // UnitType leads although it is declared after ServerData. The order of these calls is
            // the format, and ReadExternal must mirror it.
            output.PutEnum8(UnitType);
            output.PutExt(ServerData);
            output.PutExt(UnitDisplayConfig);
            output.PutExt(UnitGuardConfig);
            output.PutBool(DoNothingWhenHappy);
            output.PutList(PreLoadResList, output.PutUTF);
        }

        public void ReadExternal(IInputStream input)
        {
            UnitType = input.GetEnum8<QHUnitType>();
            ServerData = input.GetExt<QHUnitData>();
            UnitDisplayConfig = input.GetExt<QHUnitDisplayConfig>();
            UnitGuardConfig = input.GetExt<QHUnitGuardConfig>();
            DoNothingWhenHappy = input.GetBool();
            PreLoadResList = input.GetUTFList();
        }
    }

    /// <summary>
    /// Nested in QHUnitProperties, which clones it along with itself.
    /// </summary>
    [MessageType(0xB000F)]
    public class QHUnitDisplayConfig : IExternalizable, ICloneable
    {
        public enum HPBannerStatus : byte { ShowInCombat = 0, Hide = 1, Always = 2 }

        public string? HeadIcon = "default";
        public int DeadAlphaTime;
        public HPBannerStatus HPBannerCfg = HPBannerStatus.ShowInCombat;
        public bool IsNeedTalkCamera = true;
        public float ShadowCoefficient = 1f;
        public bool CanShowSign = true;
        public float CameraDistance = 1.8f;
        public bool TalkTurnRound = true;

        /// <summary>
        /// A memberwise copy is enough, since the fields are plain values and one immutable string.
        /// A mutable reference field added later would need its own copy here.
        /// </summary>
        public QHUnitDisplayConfig Clone() => (QHUnitDisplayConfig)MemberwiseClone();

        /// <summary>
        /// Explicit, so that callers holding this type get the typed Clone without a cast, while
        /// users of ICloneable still get an object.
        /// </summary>
        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(HeadIcon);
            output.PutS32(DeadAlphaTime);
            output.PutBool(IsNeedTalkCamera);
            output.PutF32(ShadowCoefficient);
            output.PutBool(CanShowSign);
            output.PutF32(CameraDistance);
            // Written after the camera distance, not at its declared place beside DeadAlphaTime;
            // the reader takes it at the same point.
            output.PutEnum8(HPBannerCfg);
            output.PutBool(TalkTurnRound);
        }

        public void ReadExternal(IInputStream input)
        {
            HeadIcon = input.GetUTF();
            DeadAlphaTime = input.GetS32();
            IsNeedTalkCamera = input.GetBool();
            ShadowCoefficient = input.GetF32();
            CanShowSign = input.GetBool();
            CameraDistance = input.GetF32();
            HPBannerCfg = input.GetEnum8<HPBannerStatus>();
            TalkTurnRound = input.GetBool();
        }
    }

    [MessageType(0xB0010)]
    public class QHUnitGuardConfig : IExternalizable, ICloneable
    {
        public enum GuardType : byte { RoundCenter = 0, RoundBody = 1, RectCenter = 2, FanCenter = 3, FanBody = 4 }

        public GuardType UGuardType = GuardType.RoundBody;
        public bool ReturnToFullHP;
        public float NpcNearRange = 3f;
        public bool IsPatrolNpc;
        public float PatrolDistance = 5f;
        /// <summary>
        /// Maximum and minimum start equal, so by default the wait has no spread (1000 to 1000),
        /// and neither has the run below (5000 to 5000). Raising a maximum alone widens its range.
        /// </summary>
        public int PatrolWaitMaxTime = 1000;
        public int PatrolWaitMinTime = 1000;
        public int PatrolRunMaxTime = 5000;
        public int PatrolRunMinTime = 5000;
        public int PatrolRunSpeed = -7000;

        /// <summary>
        /// The fields are numbers, flags and an enum, so the memberwise copy shares nothing with
        /// the source.
        /// </summary>
        public QHUnitGuardConfig Clone() => (QHUnitGuardConfig)MemberwiseClone();

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(UGuardType);
            output.PutBool(ReturnToFullHP);
            output.PutF32(NpcNearRange);
            output.PutBool(IsPatrolNpc);
            output.PutF32(PatrolDistance);
            // Each maximum goes before its minimum. These are 32-bit integers, so a swap in one
            // method would read without error and exchange the limits.
            output.PutS32(PatrolWaitMaxTime);
            output.PutS32(PatrolWaitMinTime);
            output.PutS32(PatrolRunMaxTime);
            output.PutS32(PatrolRunMinTime);
            output.PutS32(PatrolRunSpeed);
        }

        public void ReadExternal(IInputStream input)
        {
            UGuardType = input.GetEnum8<GuardType>();
            ReturnToFullHP = input.GetBool();
            NpcNearRange = input.GetF32();
            IsPatrolNpc = input.GetBool();
            PatrolDistance = input.GetF32();
            PatrolWaitMaxTime = input.GetS32();
            PatrolWaitMinTime = input.GetS32();
            PatrolRunMaxTime = input.GetS32();
            PatrolRunMinTime = input.GetS32();
            PatrolRunSpeed = input.GetS32();
        }
    }

    /// <summary>The game's part of a skill template.</summary>
    [MessageType(0xB000B)]
    public class QHSkillProperties : ISkillProperties, ISerializable
    {
        public enum QHSkillTargetType : byte { None = 0, NeedTarget = 1, Self = 2 }

        public bool StopSkillOnUnitDead;
        public GameSkill.QHSkillType SkillType = GameSkill.QHSkillType.active;
        public QHSkillTargetType TargetType = QHSkillTargetType.NeedTarget;
        public QHSkillLaunchModeData? LaunchModeData = new();
        public QHSkillDisplayConfig? DisplayConfig = new();
        public string? TriggerEvent;
        public bool LoadConfig;

        public override string ToString() => "QH 技能扩展属性";

        // The launch guide and display settings are shared with the source.
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutBool(StopSkillOnUnitDead);
            output.PutEnum8(SkillType);
            output.PutEnum8(TargetType);
            output.PutExt(LaunchModeData);
            output.PutExt(DisplayConfig);
            output.PutUTF(TriggerEvent);
            output.PutBool(LoadConfig);
        }

        public void ReadExternal(IInputStream input)
        {
            StopSkillOnUnitDead = input.GetBool();
            SkillType = input.GetEnum8<GameSkill.QHSkillType>();
            TargetType = input.GetEnum8<QHSkillTargetType>();
            // This object and DisplayConfig are replaced by what GetExt returns, not filled in
            // place, so references taken before the read no longer point at the current settings.
            LaunchModeData = input.GetExt<QHSkillLaunchModeData>();
            DisplayConfig = input.GetExt<QHSkillDisplayConfig>();
            TriggerEvent = input.GetUTF();
            LoadConfig = input.GetBool();
        }
    }

    /// <summary>
    /// Nested in QHSkillProperties, whose Clone copies only the reference. To change the launch
    /// guide of one cloned skill, clone this object first and assign the new one.
    /// </summary>
    [MessageType(0xB0012)]
    public class QHSkillLaunchModeData : IExternalizable, ICloneable
    {
        public enum QHSkillLaunchMode : byte { Mode_None = 0, Mode_Arrow = 1, Mode_Fan = 2, Mode_Area = 3 }

        public QHSkillLaunchMode Mode = QHSkillLaunchMode.Mode_None;
        public float Shape_Radius;
        public float Shape_Width;
        public int Shape_Angle;
        public float Shape_LaunchCenterOffset;
        public bool ShowLaunchGuide = true;

        /// <summary>
        /// Returns object, so callers need a cast. No field is a reference, so the copy is
        /// independent.
        /// </summary>
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(Mode);
            output.PutF32(Shape_Radius);
            // The angle goes between radius and width, unlike the field order. It is an int among
            // floats of the same 32-bit size, so a mix-up with the reader would give meaningless
            // numbers instead of an error.
            output.PutS32(Shape_Angle);
            output.PutF32(Shape_Width);
            output.PutF32(Shape_LaunchCenterOffset);
            output.PutBool(ShowLaunchGuide);
        }

        public void ReadExternal(IInputStream input)
        {
            Mode = input.GetEnum8<QHSkillLaunchMode>();
            Shape_Radius = input.GetF32();
            Shape_Angle = input.GetS32();
            Shape_Width = input.GetF32();
            Shape_LaunchCenterOffset = input.GetF32();
            ShowLaunchGuide = input.GetBool();
        }
    }

    [MessageType(0xB0014)]
    public class QHSkillDisplayConfig : IExternalizable, ICloneable
    {
        public bool FaceToTarget = true;

        public object Clone() => MemberwiseClone();

        /// <summary>
        /// One flag is the whole format. A new field has to go into both methods at the same
        /// position.
        /// </summary>
        public void WriteExternal(IOutputStream output) => output.PutBool(FaceToTarget);

        public void ReadExternal(IInputStream input) => FaceToTarget = input.GetBool();
    }

    [MessageType(0xB000E)]
    public class QHSpellProperties : ISpellProperties, ISerializable
    {
        public enum ClientBallisticType : byte { Linear = 0, Parabola = 1 }

        public ClientBallisticType BallisticType = ClientBallisticType.Linear;

        public override string ToString() => "QH 法术扩展属性";

        public object Clone() => MemberwiseClone();

        /// <summary>
        /// The ballistic type is the class's only state, so this one enum is all that is saved.
        /// </summary>
        public void WriteExternal(IOutputStream output) => output.PutEnum8(BallisticType);

        public void ReadExternal(IInputStream input) => BallisticType = input.GetEnum8<ClientBallisticType>();
    }

    [MessageType(0xB000A)]
    public class QHItemProperties : IItemProperties, ISerializable
    {
        public enum ItemType : byte { None = 0, Task = 1 }

        public byte PickUnitForce;
        public bool AllowAutoPick = true;
        public bool HandPick = true;
        public int PreTimes;
        public bool ShowPickPercentText = true;
        public bool ShowPickPercentGauge = true;
        public ItemType Type = ItemType.None;
        public string? WaitPickBtnName;
        public string? PickBtnName;
        public string? PickAction;
        public string? PickEffect;
        public string? PickTriggerEvt;
        public string? FinishPickTriggerEvt;
        public string? PickIcon;
        public bool ShowGotEffect = true;

        public override string ToString() => "QH 道具扩展属性";

        /// <summary>
        /// Strings are immutable and the other fields are plain values, so this shallow copy can be
        /// edited without touching the source.
        /// </summary>
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutU8(PickUnitForce);
            output.PutBool(AllowAutoPick);
            // PreTimes sits between the two pick flags here, and the gauge flag precedes the text
            // flag. Both differ from the field order, so follow these calls, not the declarations,
            // when changing the reader.
            output.PutS32(PreTimes);
            output.PutBool(HandPick);
            output.PutBool(ShowPickPercentGauge);
            output.PutBool(ShowPickPercentText);
            output.PutEnum8(Type);
            // Seven strings follow in a row. They look alike to the stream, so a wrong order in
            // the reader would pass unnoticed and put, say, an icon name into PickEffect.
            output.PutUTF(WaitPickBtnName);
            output.PutUTF(PickBtnName);
            output.PutUTF(PickAction);
            output.PutUTF(PickEffect);
            output.PutUTF(PickTriggerEvt);
            output.PutUTF(FinishPickTriggerEvt);
            output.PutUTF(PickIcon);
            output.PutBool(ShowGotEffect);
        }

        public void ReadExternal(IInputStream input)
        {
            PickUnitForce = input.GetU8();
            AllowAutoPick = input.GetBool();
            PreTimes = input.GetS32();
            HandPick = input.GetBool();
            ShowPickPercentGauge = input.GetBool();
            ShowPickPercentText = input.GetBool();
            Type = input.GetEnum8<ItemType>();
            WaitPickBtnName = input.GetUTF();
            PickBtnName = input.GetUTF();
            PickAction = input.GetUTF();
            PickEffect = input.GetUTF();
            PickTriggerEvt = input.GetUTF();
            FinishPickTriggerEvt = input.GetUTF();
            PickIcon = input.GetUTF();
            ShowGotEffect = input.GetBool();
        }
    }

    [MessageType(0xB000C)]
    public class QHSceneProperties : ISceneProperties, ISerializable
    {
        /// <summary>
        /// Separate from QHConstants.SceneType, which ServerSceneData uses; as a type inside this
        /// class, the bare name means this enum.
        /// </summary>
        public enum SceneType : byte { None = 0, Dungeon = 1 }

        public SceneType CurSceneType = SceneType.None;
        /// <summary>
        /// The defaults put the out range 10 beyond the in range. Both are stored as given, with no
        /// check of one against the other.
        /// </summary>
        public int Sync_InRange = 20;
        public int Sync_OutRange = 30;
        /// <summary>
        /// A new scene starts with server data that has AllowAutoGuard and CalPKValue on. Reading
        /// replaces the whole object, so these defaults do not carry over into a loaded scene.
        /// </summary>
        public QHServerSceneData? ServerSceneData = new() { AllowAutoGuard = true, DataID = 0, CalPKValue = true, SceneType = QHConstants.SceneType.Normal };

        public override string ToString() => "QH 场景扩展属性";

        /// <summary>
        /// The copy points to the same ServerSceneData, so a change made through one scene shows in
        /// both until one of them is given another instance.
        /// </summary>
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(CurSceneType);
            output.PutS32(Sync_InRange);
            output.PutS32(Sync_OutRange);
            output.PutExt(ServerSceneData);
        }

        public void ReadExternal(IInputStream input)
        {
            CurSceneType = input.GetEnum8<SceneType>();
            Sync_InRange = input.GetS32();
            Sync_OutRange = input.GetS32();
            ServerSceneData = input.GetExt<QHServerSceneData>();
        }
    }

    [MessageType(0xB0008)]
    public class QHAttackProperties : IAttackProperties, ISerializable
    {
        public int SkillTemplateID;
        public int SkillArgu_1;
        public int SkillArgu_2;
        /// <summary>
        /// Null until set or read, and handed to PutExt as it is.
        /// </summary>
        public DamageSplitData? SplitData;
        public bool UseConfig = true;
        public int ElementType;
        public int SkillCoefficient;
        public int SkillDamage;
        public int ElementCoefficient;
        public int ElementDamage;

        public override string ToString() => "QH 攻击扩展属性";

        /// <summary>
        /// SplitData is shared with the copy; the numbers and the flag are independent.
        /// </summary>
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(SkillTemplateID);
            output.PutS32(SkillArgu_1);
            output.PutS32(SkillArgu_2);
            output.PutExt(SplitData);
            output.PutBool(UseConfig);
            output.PutS32(ElementType);
            // The element pair goes before the skill pair, the reverse of the field order. All
            // four are signed 32-bit values, so a mismatch with the reader would swap element and
            // skill figures without an error.
            output.PutS32(ElementCoefficient);
            output.PutS32(ElementDamage);
            output.PutS32(SkillCoefficient);
            output.PutS32(SkillDamage);
        }

        public void ReadExternal(IInputStream input)
        {
            SkillTemplateID = input.GetS32();
            SkillArgu_1 = input.GetS32();
            SkillArgu_2 = input.GetS32();
            SplitData = input.GetExt<DamageSplitData>();
            UseConfig = input.GetBool();
            ElementType = input.GetS32();
            ElementCoefficient = input.GetS32();
            ElementDamage = input.GetS32();
            SkillCoefficient = input.GetS32();
            SkillDamage = input.GetS32();
        }
    }

    [MessageType(0xB0009)]
    public class QHBuffProperties : IBuffProperties, ISerializable
    {
        public Halvorin.ArrayList<QHBuffData>? buffData;
        public string? CustomEffectRes;
        public bool IsShowLabel;
        public bool IsShowWord;
        public bool CanBePurged = true;
        public bool SaveOnChangeScene = true;

        public override string ToString() => "QH BUFF扩展属性";

        // The buff data list is shared with the source.
        public object Clone() => MemberwiseClone();

        public void WriteExternal(IOutputStream output)
        {
            // The elements go through PutExt, so each QHBuffData lays out its own fields. The
            // values below follow at a position that depends on the list's contents, so the list
            // must be read in full first.
            output.PutList(buffData, output.PutExt);
            output.PutUTF(CustomEffectRes);
            output.PutBool(IsShowLabel);
            output.PutBool(IsShowWord);
            output.PutBool(CanBePurged);
            output.PutBool(SaveOnChangeScene);
        }

        public void ReadExternal(IInputStream input)
        {
            // The ! only affects the compiler's null analysis; it does nothing at run time.
            buffData = input.GetList(input.GetExt<QHBuffData>)!;
            CustomEffectRes = input.GetUTF();
            IsShowLabel = input.GetBool();
            IsShowWord = input.GetBool();
            CanBePurged = input.GetBool();
            SaveOnChangeScene = input.GetBool();
        }
    }
}

namespace DIZevuvi.Common
{
    /// <summary>The game's data factory: its own plug-in data in every template.</summary>
    public class QHDataFactory : ZoneDataFactory
    {
        /// <summary>
        /// Building this config also makes it QHEditorConfig.Instance, so each call changes what
        /// the shared property returns.
        /// </summary>
        public override ICommonConfig CreateCommonCFG() => new DIZevuvi.Plugins.QHEditorConfig();
        /// <summary>
        /// From this namespace the short prefix Plugins means DIZevuvi.Common.Plugins, not
        /// DIZevuvi.Plugins, which is why the config above is written with its full name. Each call
        /// returns a new object with default settings.
        /// </summary>
        public override IAttackProperties CreateAttackProperties() => new Plugins.QHAttackProperties();
        public override IBuffProperties CreateBuffProperties() => new Plugins.QHBuffProperties();
        public override IItemProperties CreateItemProperties() => new Plugins.QHItemProperties();
        public override ISceneProperties CreateSceneProperties() => new Plugins.QHSceneProperties();
        public override ISkillProperties CreateSkillProperties() => new Plugins.QHSkillProperties();
        public override ISpellProperties CreateSpellProperties() => new Plugins.QHSpellProperties();
        public override IUnitProperties CreateUnitProperties() => new Plugins.QHUnitProperties();
    }
}

namespace DIZevuvi.Plugins
{
    /// <summary>The game's tuning values shared with the battle server, read from "config_ext.xml".</summary>
    public class QHEditorConfig : ICommonConfig
    {
        /// <summary>
        /// Set by the constructor, so it is null before the first config is built and then holds
        /// the latest one, unless a caller assigns something else.
        /// </summary>
        public static QHEditorConfig? Instance { get; set; }

        public int SignTime = 1000;
        public int CameraMoveDelayTime = 200;
        public int CameraMoveTime = 100;
        public float CameraMoveDistance;
        public int OverTime = 700;
        public int RecoverTime = 800;
        public float TimeScale = 0.5f;
        /// <summary>
        /// Follow distances come as a limit, a minimum and a maximum: 15, 2 and 5 for players.
        /// Summons and pets split the maximum in two, 5 when idle and 10 when attacking.
        /// </summary>
        public float PLAYER_FOLLOW_DISTANCE_LIMIT = 15f;
        public float PLAYER_FOLLOW_DISTANCE_MIN = 2f;
        public float PLAYER_FOLLOW_DISTANCE_MAX = 5f;
        public float SUMMON_FOLLOW_DISTANCE_LIMIT = 15f;
        public float SUMMON_FOLLOW_DISTANCE_MIN = 2f;
        public float SUMMON_IDLEFOLLOW_DISTANCE_MAX = 5f;
        public float SUMMON_ATKFOLLOW_DISTANCE_MAX = 10f;
        public float PET_FOLLOW_DISTANCE_LIMIT = 15f;
        public float PET_FOLLOW_DISTANCE_MIN = 2f;
        public float PET_IDLEFOLLOW_DISTANCE_MAX = 5f;
        public float PET_ATKFOLLOW_DISTANCE_MAX = 10f;
        public int Moba_Interval_MS = 3000;
        public int Moba_Rebirth_MS = 3000;
        public int Moba_Rebirth_Add_MS = 1000;
        public int AlwaysShowBuff = 10000;
        public float SPEEDUP_TASKDISTANCE = 15f;
        public float SPEEDOVER_TASKDISTANCE = 1f;
        public float SPEEDUP_TASKSTARTDISTANCE = 2f;
        public int AUTO_RECOVER_HP_CYCLETIME = 1000;
        public int AUTO_RECOVER_MP_CYCLETIME = 1000;
        /// <summary>
        /// The defaults weigh healing at half of damage, 0.5 against 1.
        /// </summary>
        public float DAMAGE_TO_HATE_VALUE = 1f;
        public float HEAL_TO_HATE_VALUE = 0.5f;
        public int COMBAT_TIME_EXPIRE = 10000;
        public float PLAYER_FOLLOWNPC_DISTANCE_MIN = 2f;
        public float PLAYER_FOLLOWNPC_DISTANCE_MAX = 5f;
        /// <summary>
        /// Twice the cycle time below, so at the defaults the status time spans two cycles (6000 /
        /// 3000).
        /// </summary>
        public int PK_GRAY_STATUS_TIMEMS = 6000;
        public int PK_GRAY_STATUS_CYCLE_TIMEMS = 3000;
        /// <summary>
        /// Unsigned because the leading hex digit sets the top bit, so the value would not fit in
        /// an int.
        /// </summary>
        public uint PK_GRAY_STATUS_CORLOR = 0xA2A2A2FF;
        /// <summary>
        /// The dungeon default is six times the one for normal scenes (120 against 20); two fields
        /// let each be tuned alone.
        /// </summary>
        public int DUNGEON_AUTO_GUARD_RANGE = 120;
        public int NORMALSCENE_AUTO_GUARD_RANGE = 20;

        public QHEditorConfig()
        {
            // Runs after the field initializers, so the defaults are in place before the object is
            // published. A second config, even a temporary one, takes over as Instance. Values set
            // later on this object show through Instance too, because it holds the reference, not
            // a copy.
            Instance = this;
        }

        public override string ToString() => "QH 配置扩展属性";
    }
}
