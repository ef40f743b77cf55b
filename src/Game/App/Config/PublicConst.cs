/// <summary>The build's version numbers, input limits, attach point names and shared enumerations.</summary>
public sealed class PublicConst
{
    private static PublicConst? s_instance;
    /// <summary>
    /// The starting lengths repeat the defaults written in the getters below, so a new default has
    /// to be changed in both places.
    /// </summary>
    private static int s_accountLength = 8;
    private static int s_passwordLength = 12;
    private static int s_roleNameLength = 10;

    /// <summary>
    /// Made on first access. The class declares no instance fields, so the object carries no state
    /// of its own.
    /// </summary>
    public static PublicConst Instance => s_instance ??= new PublicConst();

    /// <summary>
    /// FPSMono joins this to SVNVersion with a dot and draws "1.1.13.20076".
    /// </summary>
    public static string ClientVersion = "1.1.13";
    public static string SVNVersion = "20076";
    /// <summary>
    /// Held as a separate integer: changing SVNVersion does not change it.
    /// </summary>
    public static int LogicVersion = 20076;
    public static string ClientRegion = "CHN";
    /// <summary>
    /// Constants are compiled into the assemblies that use them, so those must be rebuilt after a
    /// change; the static fields above are read at run time.
    /// </summary>
    public const float crossFadeLength = 0.15f;
    public const int OSType = 6;

    public const string DUMMY_REAR_BUFF = "rear_buff";
    public const string DUMMY_HEAD_BUFF = "head_buff";
    public const string DUMMY_CHEST_BUFF = "chest_buff";
    public const string DUMMY_FOOT_BUFF = "foot_buff";
    public const string DUMMY_RIGHT_SPELL = "RightHand_Spell";
    public const string DUMMY_LEFT_SPELL = "LeftHand_Spell";
    public const string DUMMY_RIGHT_HAND = "RightHand_Weapon";
    public const string DUMMY_LEFT_HAND = "LeftHand_Weapon";
    public const string DUMMY_FIRSTGLOVE = "Female_FirstQT";
    public const string DUMMY_HEAD = "Bip001 HeadNub";
    public const string DUMMY_COFFIN = "Rear_Weapon";

    // A stored 0 means "not set": it reads back as the default and is stored as such.
    public static int AccountLength
    {
        // After a 0 is set, the next read returns 8 and writes 8 to the field. Other values,
        // negative ones included, come back unchanged.
        get => s_accountLength == 0 ? s_accountLength = 8 : s_accountLength;
        set => s_accountLength = value;
    }

    public static int PasswordLength
    {
        get => s_passwordLength == 0 ? s_passwordLength = 12 : s_passwordLength;
        set => s_passwordLength = value;
    }

    public static int RoleNameLength
    {
        get => s_roleNameLength == 0 ? s_roleNameLength = 10 : s_roleNameLength;
        set => s_roleNameLength = value;
    }

    /// <summary>
    /// Story is 0 and so is also what an unset field of this type holds.
    /// </summary>
    public enum SceneType
    {
        Story = 0,
        Public = 1,
        SingleDungeon = 2,
        TeamDungeon = 3,
        ZhenYaoTa = 4,
        XianLinDao = 5,
        XianMenZhuChen = 6,
        ShiMen = 7,
        MiJing = 8,
        TianJiangQiBao = 9,
        ZhanChang10v10 = 10,
        zhanChang4v4 = 11,
        CrossServerMap = 12,
    }

    /// <summary>
    /// No member has the value 0, so a default-initialised variable matches none of these names; 6
    /// and 7 are unnamed too.
    /// </summary>
    public enum LayerSetting
    {
        UI = 5,
        STAGE_NAV = 8,
        CAGE = 9,
        CG = 10,
        LightLayer = 11,
        SelectableUnit = 12,
        CharacterUnlit = 13,
        ColliderObject = 14,
        NpcLayer = 15,
        SelfLayer = 16,
        ExtraUI = 17,
    }

    /// <summary>
    /// The values are spaced out, not consecutive: 41 to 48, for example, lie unnamed between
    /// SKillBar and SKillBarEnd.
    /// </summary>
    public enum FingerLayer
    {
        Loading = 0,
        DramaUILayer = 9,
        KWUI = 10,
        SkillTouch = 20,
        Rocker = 30,
        SkillRocker = 31,
        SKillBar = 40,
        SKillBarEnd = 49,
        BattleScene = 100,
        CameraLayer = 200,
    }

    public enum ProType
    {
        None = 0,
        YiZu = 1,
        TianGong = 2,
        KunLun = 3,
        QinqQiu = 4,
    }
}
