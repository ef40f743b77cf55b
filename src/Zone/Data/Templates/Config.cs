/*
 * Holds the tunable zone settings as public instance fields with starting values, and has no
 * methods or checks of its own. A setting missing from the XML keeps the value given here when
 * XmlUtil decodes it, since that code fills fields by name.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The zone settings of a data root, read from "config.xml".</summary>
public class Config
{
    public int SYSTEM_FPS = 30;
    public float GLOBAL_GRAVITY = 9.8f;
    public uint GLOBAL_MOVE_IMPACT_DEPTH = 10;
    public float CLIENT_UNIT_MOVE_MODIFY_MAX_RANGE = 20f;
    public float OBJECT_MOVE_TO_MIN_STEP_SEC = 0.3f;
    public bool OBJECT_ATTACK_RANGE_INCLUDE_BODYSIZE;
    public float OBJECT_MOVE_BLOCK_ELASTIC_ANGLE = 10f;
    public bool OBJECT_NONE_TOUCH;
    public bool PLAYER_NONE_TOUCH;
    /// <summary>
    /// The pet distances start as 2, 5 and 15, in rising order; code that changes them must keep
    /// that order itself.
    /// </summary>
    public float PET_FOLLOW_DISTANCE_MIN = 2f;
    public float PET_FOLLOW_DISTANCE_MAX = 5f;
    public float PET_FOLLOW_DISTANCE_LIMIT = 15f;
    public float UNIT_TURN_SPEED_SEC = 3.14f;
    public bool UNIT_CAN_WHIPLASH_BODY;
    public float OBJECT_DAMAGE_FLY_ZSPEED_SEC = 10f;
    public float OBJECT_DAMAGE_FLY_SPEED_SEC = 10f;
    public float OBJECT_DAMAGE_FLY_SPEED_ADD;
    public float OBJECT_DAMAGE_FLY_SPEED_ACC;
    public float OBJECT_DAMAGE_FLY_ARGS_FACTOR_PCT;
    public int OBJECT_DAMAGE_TIME_MS = 1000;
    public int AI_FOLLOW_AND_ATTACK_HOLD_TIME_MS = 1000;
    /// <summary>
    /// Percent settings use whole numbers, so half is 50 and not 0.5.
    /// </summary>
    public float AI_FOLLOW_AND_ATTACK_ADJUST_ESCAPE_PCT = 50f;
    public int AI_VIEW_TRIGGER_CHECK_TIME_MS = 1000;
    public int AI_MOVE_AI_HOLD_TIME_MS = 1000;
    public int AI_NPC_CHECK_IN_GUARD_LIMIT_TIME_MS = 500;
    public float AI_NPC_ATTACK_IDLE_SCATTER_PCT = 25f;
    public int AI_HATE_SYSTEM_CAPACITY_MS = 50;
}
