/*
 * Models requests to run somewhere and decides when such a run has ended. A request carries the
 * destination, the kind of run and a callback; DoEnd compares the actor with the destination and,
 * on arrival, invokes the callback and then the DoAction hook, where subclasses open a talk or
 * start a fight. Clone asks CreateIntance for the new object, so a subclass that must keep its
 * type and extra fields overrides both. The current map is read from the user data at each check,
 * so the answers follow a scene change.
 */
using Halvorin.GameData.Data;
using Halvorin.Vector;

public partial class QHAIActor
{
    public enum AutoMoveType
    {
        Normal = 0,
        MapTouch = 1,
        FollowNpc = 2,
        PickItem = 3,
        EnterGuild = 4,
        EnterOtherGuild = 5,
        SmallMapTouch = 6,
        TransPort = 7,
    }

    public delegate void MoveEndDoAction(MoveEndAction action);

    /// <summary>A request to run somewhere: the destination, the kind of run, and what happens on arrival.</summary>
    public class MoveEndAction
    {
        public float AimX;
        public float AimY;
        /// <summary>
        /// Extra reach added to the tolerance in DoEnd, so 0 still counts as arrived within 1 unit.
        /// </summary>
        public float AimDistance;
        public int MapId;
        public string? RoadName;
        public string? hints;
        public int QuestId;
        public int MoveType;
        public bool IsShow = true;
        public string MapUUid = "";
        public float orgActorX;
        public float orgActorY;
        /// <summary>
        /// Runs in DoEnd before DoAction. Clone does not copy it, so a copy has no callback until
        /// one is set.
        /// </summary>
        public MoveEndDoAction? Action;
        public bool IsAutoRun = true;
        public int Radar;
        public bool IsBreak;
        public int EnterGuild;
        public string? QuickTransPortFlag;
        public int QuickTransPort;
        public float OrgAimDistance;
        /// <summary>
        /// Final map of a run that crosses maps, while MapId is the map of the current leg; 0 means
        /// MapId is already the goal.
        /// </summary>
        public int TargetMapId;

        /// <summary>
        /// Clone calls this for its empty target. A subclass that does not override it is cloned as
        /// a plain MoveEndAction.
        /// </summary>
        public virtual MoveEndAction CreateIntance() => new();

        public virtual void OnUpdate()
        {
        }

        public virtual void DoAction()
        {
        }

        public virtual MoveEndAction Clone()
        {
            var c = CreateIntance();
            c.AimX = AimX;
            c.AimY = AimY;
            c.AimDistance = AimDistance;
            c.OrgAimDistance = OrgAimDistance;
            c.MapId = MapId;
            c.RoadName = RoadName;
            c.QuestId = QuestId;
            c.MoveType = MoveType;
            c.IsShow = IsShow;
            c.MapUUid = MapUUid;
            c.orgActorX = orgActorX;
            c.orgActorY = orgActorY;
            c.IsAutoRun = IsAutoRun;
            c.TargetMapId = TargetMapId;
            return c;
        }

        /// <summary>Whether the actor has arrived; on arrival the callback and the arrival hook run.</summary>
        public bool DoEnd(MoveEndAction action)
        {
            // Only the argument is examined, not this instance. Without a scene or actor nothing
            // can be measured, so the run counts as unfinished.
            if (DIZevuviScene.Instance?.Actor is not { } actor)
                return false;
            float x = action.AimX, y = action.AimY, tolerance = 1;
            if (action is MoveAndNpcTalk talk)
            {
                tolerance = 3;
                // The NPC's present position replaces the stored aim, which may be stale or unset;
                // if the NPC is not in the zone, the stored aim still serves.
                if (actor.ZUnit?.Parent?.GetUnitByTemplateID(talk.NpcTemplateId) is { } npc)
                {
                    x = npc.X;
                    y = npc.Y;
                }
            }
            // A default talk arrives within 3 + 2 = 5 units, a plain run within 1 + 0 = 1. The map
            // must match too, since the same coordinates exist on other maps.
            if (MathVector.getDistance(actor.X, actor.Y, x, y) > tolerance + action.AimDistance || CurrentMapId != action.MapId)
                return false;
            // Both calls repeat whenever the actor is found in range, so the caller has to drop
            // the action once this returns true.
            action.Action?.Invoke(action);
            action.DoAction();
            return true;
        }

        /// <summary>
        /// Types must match exactly, which also makes the cast below valid. A talk is the same when
        /// the other request is for the current map and the same NPC, whatever its coordinates;
        /// other runs need equal map, aim and road name.
        /// </summary>
        public bool IsSame(MoveEndAction? other)
        {
            if (other is null || other.GetType() != GetType())
                return false;
            if (this is MoveAndNpcTalk talk)
                return other.MapId == CurrentMapId && ((MoveAndNpcTalk)other).NpcTemplateId == talk.NpcTemplateId;
            return MapId == other.MapId && AimX == other.AimX && AimY == other.AimY && RoadName == other.RoadName;
        }
    }

    /// <summary>A run to a touched point of the map; making one stops the run before it.</summary>
    public class MapTouchMoveAction : MoveEndAction
    {
        public float direction;

        /// <summary>
        /// Acts on the live actor, so create one only when the run is meant to begin. Clone does
        /// not come through here, because CreateIntance is not overridden.
        /// </summary>
        public MapTouchMoveAction()
        {
            MoveType = (int)AutoMoveType.MapTouch;
            if (DIZevuviScene.Instance?.Actor is { } actor)
            {
                actor.DoStopForceQuest();
                actor.ClearAutoRun(false);
            }
        }
    }

    /// <summary>A run to an NPC that opens the talk once the actor is near.</summary>
    public class MoveAndNpcTalk : MoveEndAction
    {
        public int NpcTemplateId;
        /// <summary>
        /// 0 while running, 1 after arrival until the NPC is within reach, 2 once the talk has been
        /// requested.
        /// </summary>
        public int WaitState;
        public bool bPlayAnimation;
        public bool OpenFunction;

        public MoveAndNpcTalk(int npcTemplateId)
        {
            NpcTemplateId = npcTemplateId;
            AimDistance = 2;
        }

        public override MoveEndAction CreateIntance() => new MoveAndNpcTalk(NpcTemplateId);

        public override MoveEndAction Clone()
        {
            // The cast holds because CreateIntance returns this type. WaitState is copied, so the
            // copy of a finished talk does not open it again.
            var c = (MoveAndNpcTalk)base.Clone();
            c.NpcTemplateId = NpcTemplateId;
            c.OpenFunction = OpenFunction;
            c.WaitState = WaitState;
            return c;
        }

        /// <summary>
        /// Plays the greeting during the approach, and opens the talk later if the NPC could not be
        /// found at the moment of arrival.
        /// </summary>
        public override void OnUpdate() => CheckNpc();

        public override void DoAction()
        {
            // Must be set before the check, since CheckNpc opens the talk only in state 1.
            WaitState = 1;
            CheckNpc();
        }

        public void CheckNpc()
        {
            if (WaitState == 2 || DIZevuviScene.Instance is not { Actor: { } actor } scene || MapId != CurrentMapId)
                return;
            if (scene.GetUnitByTemplateId(NpcTemplateId) is not QHAINPC npc)
                return;
            float d = MathVector.getDistance(actor.X, actor.Y, npc.X, npc.Y);
            // Tried once: the flag is set even when the NPC is busy and no animation plays.
            if (!bPlayAnimation && d <= 2.5f)
            {
                if (npc.CurrentState == Halvorin.GameData.Data.UnitActionStatus.Idle)
                    npc.PlayIdleSpeicalAnimation("n_talk");
                bPlayAnimation = true;
            }
            // With AimDistance 2 the limit is 5, the same as in DoEnd, so at distance 4 the talk
            // opens although the greeting needs 2.5.
            if (WaitState == 1 && d <= AimDistance + 3)
            {
                DataMgr.Instance.QuestMangerData.TalkWithNpcByTemplateId(NpcTemplateId, QuestId, OpenFunction);
                WaitState = 2;
            }
        }
    }

    /// <summary>A run to an NPC of the guild map.</summary>
    public class EnterGuildAndNpcTalk : MoveAndNpcTalk
    {
        public EnterGuildAndNpcTalk(int npcTemplateId) : base(npcTemplateId)
        {
            MapId = GuildMapId;
            MoveType = (int)AutoMoveType.EnterGuild;
        }

        public override MoveEndAction CreateIntance() => new EnterGuildAndNpcTalk(NpcTemplateId);
    }

    /// <summary>A run that starts automatic fighting on arrival.</summary>
    public class MoveAndBattle(string? monsterIds) : MoveEndAction
    {
        public string? monsterIds = monsterIds;

        /// <summary>
        /// The null is temporary; Clone fills in the monster ids afterwards.
        /// </summary>
        public override MoveEndAction CreateIntance() => new MoveAndBattle(null);

        public override MoveEndAction Clone()
        {
            var c = (MoveAndBattle)base.Clone();
            c.monsterIds = monsterIds;
            return c;
        }

        /// <summary>
        /// With TargetMapId 7 and MapId 3, arriving on map 3 starts nothing, while arriving on map
        /// 7 does. The monster ids become the order of the attack state, unless the actor is
        /// already in that state.
        /// </summary>
        public override void DoAction()
        {
            if (DIZevuviScene.Instance?.Actor is not { } actor)
                return;
            // Arriving at a scene link on the way starts no fight.
            if ((TargetMapId != 0 && TargetMapId == CurrentMapId) || (TargetMapId == 0 && MapId == CurrentMapId))
                actor.ChangeAutoAttackState(monsterIds);
        }
    }

    /// <summary>A run into the own or another guild's map.</summary>
    public class EnterGuildAction : MoveEndAction
    {
        public bool isSelf;

        /// <summary>
        /// Both kinds lead to the same configured map; only isSelf and MoveType tell them apart.
        /// </summary>
        public EnterGuildAction(bool isSelf)
        {
            this.isSelf = isSelf;
            MapId = GuildMapId;
            MoveType = (int)(isSelf ? AutoMoveType.EnterGuild : AutoMoveType.EnterOtherGuild);
        }

        public override MoveEndAction CreateIntance() => new EnterGuildAction(isSelf);
    }

    /// <summary>A transfer to a map instance.</summary>
    public class TransPortMoveAction : MoveEndAction
    {
        public TransPortMoveAction(int mapid, string? mapuuid)
        {
            MapId = mapid;
            // Null becomes an empty string, so MapUUid is never null after construction.
            MapUUid = mapuuid ?? "";
            MoveType = (int)AutoMoveType.TransPort;
        }

        public override MoveEndAction CreateIntance() => new TransPortMoveAction(MapId, MapUUid);
    }

    /// <summary>A run to a unit given by template, following it while it moves.</summary>
    public class FindTargetAndMove : MoveEndAction
    {
        public QHAIUnit? TargetUnit;
        public uint TargetObjID;
        public int TemplateId;

        /// <summary>Made from the zone's answer, so the zone is not asked again.</summary>
        public bool Answered;

        public FindTargetAndMove() => MoveType = (int)AutoMoveType.FollowNpc;

        public override void DoAction() => Action?.Invoke(this);
    }

    private static int CurrentMapId => DataMgr.Instance.UserData.MapTemplateId;

    private static int GuildMapId => GameUtil.GetIntGameConfig("guild_guildmap");
}
