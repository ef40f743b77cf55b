/*
 * Keeps the game's tuning numbers in public fields with built-in defaults and makes the latest
 * object reachable through a static property. Constructing one, as QHDataFactory.CreateCommonCFG
 * does, is what publishes it. Code that reads Instance before any construction gets null.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Plugins;

/// <summary>The game's tuning values shared with the battle server, read from "config_ext.xml".</summary>
public class QHEditorConfig : ICommonConfig
{
    /// <summary>
    /// One slot for the whole process. It follows the most recently constructed object, so a
    /// reference taken earlier may point at an older config.
    /// </summary>
    public static QHEditorConfig? Instance { get; set; }

    public int SignTime = 1000;
    public int CameraMoveDelayTime = 200;
    public int CameraMoveTime = 100;
    public float CameraMoveDistance;
    public int OverTime = 700;
    public int RecoverTime = 800;
    public float TimeScale = 0.5f;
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
    public float DAMAGE_TO_HATE_VALUE = 1f;
    public float HEAL_TO_HATE_VALUE = 0.5f;
    public int COMBAT_TIME_EXPIRE = 10000;
    public float PLAYER_FOLLOWNPC_DISTANCE_MIN = 2f;
    public float PLAYER_FOLLOWNPC_DISTANCE_MAX = 5f;
    public int PK_GRAY_STATUS_TIMEMS = 6000;
    public int PK_GRAY_STATUS_CYCLE_TIMEMS = 3000;
    public uint PK_GRAY_STATUS_CORLOR = 0xA2A2A2FF;
    public int DUNGEON_AUTO_GUARD_RANGE = 120;
    public int NORMALSCENE_AUTO_GUARD_RANGE = 20;

    public QHEditorConfig()
    {
        // Field initialisers run before this line, so Instance already shows the defaults here,
        // but values assigned after construction are not yet in place. A second construction
        // replaces the first without any check.
        Instance = this;
    }

    public override string ToString() => "QH 配置扩展属性";
}
