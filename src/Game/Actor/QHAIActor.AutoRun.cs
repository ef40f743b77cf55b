/*
 * Carries out the actor's automatic runs. AutoRunByAction adjusts a request from its quest, checks
 * the map and resolves the aim, then enters AutoRunState, which calls AutoRun to give the zone
 * actor a path agent. The agent's start handler publishes the route and may ask for the speed
 * buff; its end handler finishes the action. The active agent is kept in the shared user data so
 * that a later run or a stop can remove it, and a request for an NPC of unknown position waits in
 * mFindAction until the zone answers. InitAutoMove connects the bus events and ClearAutoMoveListen
 * releases them.
 */
using Halvorin.GameData.Data;
using System.Globalization;
using Assets.Scripts;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Vector;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Agent;
using Quellhaven.Script;

public partial class QHAIActor
{
    // The main-road flags of a scene form its way-point network.
    private static readonly Predicate<ZoneEditorPoint> sRoadFlags = flag => flag.Name?.StartsWith("bdr", StringComparison.Ordinal) ?? false;

    public int speedupdistance;
    public int speeduplevellimit;
    /// <summary>
    /// Set by AutoRun from the move type, then narrowed in Moveai_OnStart by level before the route
    /// length is compared.
    /// </summary>
    public bool bCanSpeedUp;
    /// <summary>
    /// One-shot mark: the manual move event sets it and the next AutoRunByAction uses it up.
    /// </summary>
    public bool bManualMove;
    public float AimX;
    public float AimY;
    public float AimDistance;
    /// <summary>
    /// The one NPC request waiting for a position. A second request for the same NPC is recognised
    /// by it and sends no new search.
    /// </summary>
    private MoveAndNpcTalk? mFindAction;
    private EventManager.EvtCallback? mAutoMoveByTarget, mChangeScene, mManualMoveClick, mTalkStopQuestAutoRun;

    public MoveAndNpcTalk? FindAction => mFindAction;

    private static UserData User => DataMgr.Instance.UserData;

    private void InitAutoMove()
    {
        // The delegates are kept in fields so that ClearAutoMoveListen hands the same instances to
        // Unsubscribe. The last subscription reuses the one created just before it, so the order
        // of these two lines matters.
        EventManager.Subscribe("AutoMoveByTarget", mAutoMoveByTarget ??= AutoMoveByTarget, false);
        EventManager.Subscribe("Event.Scene.ChangeFinish", mChangeScene ??= ChangeScene, false);
        EventManager.Subscribe("Event.Quest.ManualMove", mManualMoveClick ??= ManualMoveClick, false);
        EventManager.Subscribe("Event.Npc.NpcTalk", mTalkStopQuestAutoRun ??= TalkStopQuestAutoRun, false);
        EventManager.Subscribe("Event.Npc.DialogueTalk", mTalkStopQuestAutoRun, false);
    }

    public void InitMoveAgent()
    {
        speedupdistance = GameUtil.GetIntGameConfig("quest_speed_distance");
        speeduplevellimit = GameUtil.GetIntGameConfig("quest_speed_up");
        isTransfer = false;
        isTransferGuild = false;
    }

    private void ClearAutoMoveListen()
    {
        // A null field means InitAutoMove has not run, so there is nothing to release.
        if (mAutoMoveByTarget is not null)
            EventManager.Unsubscribe("AutoMoveByTarget", mAutoMoveByTarget);
        if (mChangeScene is not null)
            EventManager.Unsubscribe("Event.Scene.ChangeFinish", mChangeScene);
        if (mManualMoveClick is not null)
            EventManager.Unsubscribe("Event.Quest.ManualMove", mManualMoveClick);
        if (mTalkStopQuestAutoRun is not null)
        {
            EventManager.Unsubscribe("Event.Npc.NpcTalk", mTalkStopQuestAutoRun);
            EventManager.Unsubscribe("Event.Npc.DialogueTalk", mTalkStopQuestAutoRun);
        }
        DoAutoRun(false, (int)AutoMoveType.Normal);
        mQuickTransferCorout?.Stop();
        mQuickTransferCorout = null;
        mEnterGuildCorout?.Stop();
        mEnterGuildCorout = null;
        cacheLinkMap.Clear();
    }

    private void ManualMoveClick(EventManager.ResponseData data) => bManualMove = true;

    private void TalkStopQuestAutoRun(EventManager.ResponseData data)
    {
        // Only a boxed bool true counts; a missing key, a number or a text is ignored. Passing
        // false removes the agents but does not itself change the control state.
        if (Payload(data) is { } args && args.TryGetValue("isTalk", out var talk) && talk is true)
            ClearAutoRun(false);
    }

    private static IDictionary<string, object?>? Payload(EventManager.ResponseData data) => BusArgs.Map(data);

    /// <summary>The entry of every run request.</summary>
    public void AutoRunByAction(MoveEndAction action)
    {
        // Clearing IsAutoRun on the request lets CanMove show its tip, which is held back for
        // automatic requests.
        if (bManualMove)
        {
            action.IsAutoRun = false;
            bManualMove = false;
        }
        if (action.QuestId != 0 && DataMgr.Instance.QuestData.GetQuest(action.QuestId) is { } quest)
        {
            var table = QuestExtension.GetStatic(quest);
            action.QuickTransPort = StaticInt(table, "quicktranport");
            action.EnterGuild = StaticInt(table, "enterguild");
            int guildMap = GuildMapId;
            // For this subtype the quest state decides first: until the quest is completed but not
            // submitted, the move goes to another guild whatever the map. After that, only a
            // target on the guild map becomes EnterGuild, and other maps keep the request's own
            // move type.
            if (quest.subType == 2000)
            {
                if (quest.state != (int)VOZevura.Modules.QuestState.CompletedNotSubmited)
                    action.MoveType = (int)AutoMoveType.EnterOtherGuild;
                else if (action.MapId == guildMap)
                    action.MoveType = (int)AutoMoveType.EnterGuild;
            }
            else if (action.EnterGuild == 1 && action.MapId == guildMap)
            {
                action.MoveType = (int)AutoMoveType.EnterGuild;
            }
            // The transport flag follows the quest's stage: the push flag before acceptance, the
            // submit flag once it can be handed in. In other states the request keeps the flag it
            // came with.
            if (quest.state == (int)VOZevura.Modules.QuestState.NotAccept)
                action.QuickTransPortFlag = StaticString(table, "push_sceneflag");
            else if (quest.state == (int)VOZevura.Modules.QuestState.CompletedNotSubmited)
                action.QuickTransPortFlag = StaticString(table, "submit_sceneflag");
        }
        // This must pass before the aim is resolved, because road flags and NPCs are looked up in
        // the zone the actor is in now.
        if (!isCurrentMap(action, false))
            return;
        // A false result also covers a zone search just sent for an NPC; IsAutoRun then stays off
        // until the answer enters AutoRunState.
        if (RoadNameToAim(action, true))
            ChangeActorState(new AutoRunState(this, action), null);
        else
            IsAutoRun = false;
    }

    /// <summary>
    /// A missing table, key or value gives 0, so callers can compare without a null check.
    /// </summary>
    private static int StaticInt(Quellhaven.Lua.LuaTable? table, string key) =>
        table?[key] is { } value ? GameUtil.ToInt(value) : 0;

    /// <summary>
    /// The invariant culture keeps a numeric table value's text the same under every system
    /// language.
    /// </summary>
    private static string? StaticString(Quellhaven.Lua.LuaTable? table, string key) =>
        table?[key] is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Moves started by touching a map skip the road name test, get no speed buff and raise no
    /// warning when no road is found.
    /// </summary>
    public static bool IsNeedCheckMoveActionType(MoveEndAction action) =>
        action.MoveType is (int)AutoMoveType.MapTouch or (int)AutoMoveType.SmallMapTouch;

    /// <summary>Refuses destinations that allow no automatic movement (road name "0").</summary>
    public bool CanMove(MoveEndAction? action, bool showTips)
    {
        // A null action passes here, so a caller must check for null itself before using it.
        if (action is null || IsNeedCheckMoveActionType(action) || action.RoadName != "0")
            return true;
        DoAutoRun(false, (int)AutoMoveType.Normal);
        DoStopForceQuest();
        // The action's hints value is a language key, not finished text; without one the general
        // message is used.
        if (showTips && !action.IsAutoRun)
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString(string.IsNullOrEmpty(action.hints) ? "notsupportautomove" : action.hints));
        return false;
    }

    /// <summary>Resolves the aim point; false when no run must start now.</summary>
    public bool RoadNameToAim(MoveEndAction action, bool showTips)
    {
        // A road name takes precedence over an NPC. A request with neither is accepted with the
        // aim it already carries.
        if (!CanMove(action, showTips))
            return false;
        if (!string.IsNullOrEmpty(action.RoadName))
        {
            // Both coordinates at 0 mean "not set". An aim of (0, 30) counts as known and is kept.
            if (action.AimX == 0 && action.AimY == 0)
            {
                if (ZUnit?.Parent?.GetFlag(action.RoadName) is { } flag)
                {
                    // The aim is written into the request itself, so resolving the same request
                    // again needs no lookup.
                    action.AimX = flag.X;
                    action.AimY = flag.Y;
                }
                else
                {
                    // Running to an unresolved aim would run to the map's origin.
                    Debugger.LogError("Not found RoadPath with actionMap =[" + action.MapId + "] actionNpcTemplateId =[" + action.RoadName + "]");
                    DoStopForceQuest();
                    return false;
                }
            }
            return true;
        }
        if (action is MoveAndNpcTalk { NpcTemplateId: not 0 } talk && action.AimX == 0 && action.AimY == 0)
        {
            if (ZUnit?.Parent?.GetUnitByTemplateID(talk.NpcTemplateId) is { } npc)
            {
                action.AimX = npc.X;
                action.AimY = npc.Y;
                return true;
            }
            // While the zone search is pending the aim is still unknown: the answer starts the run.
            if (mFindAction is not null && mFindAction.IsSame(action))
                return false;
            // The request is stored before the search is sent, because ObjectEvent_FindTargetEvent
            // uses this field to tell an NPC run from a follow.
            mFindAction = talk;
            FindTargetByBattleServer(talk.NpcTemplateId, true);
            return false;
        }
        return true;
    }

    /// <summary>Starts the path agent for a resolved request.</summary>
    public void AutoRun(MoveEndAction action, bool isRailWay = false)
    {
        AimX = action.AimX;
        AimY = action.AimY;
        AimDistance = action.AimDistance;
        // The same action can be run again, as the follow state does, so a break left from an
        // earlier run must not suppress its end.
        action.IsBreak = false;
        // The end is tried before any path is built; when it reports true there is nothing to run
        // to and no agent is created.
        if (action.DoEnd(action))
        {
            IsAutoRun = false;
            return;
        }
        var agent = new QHActorMoveWay(action, action.AimX, action.AimY, action.AimDistance, sRoadFlags, (byte)UnitActionStatus.Move, true, null);
        bCanSpeedUp = action.MoveType is not ((int)AutoMoveType.MapTouch or (int)AutoMoveType.FollowNpc or (int)AutoMoveType.SmallMapTouch);
        AutoRunByAgent(agent);
        // A map touch has a slot of its own. BreakAutoRunAgent looks only at LastActorMoveAI,
        // while ClearAutoRun empties both.
        if (action.MoveType == (int)AutoMoveType.MapTouch)
        {
            User.LastMapTouchMoveAI = agent;
            User.LastActorMoveAI = null;
        }
        DoAutoRun(action.IsShow, action.MoveType);
    }

    public void StartAutoRunByAction(MoveEndAction action, bool isRailWay) => AutoRun(action, isRailWay);

    public void AutoRunByAgent(AbstractMoveAgent agent)
    {
        // The old run is broken first, and the new action is passed along so that repeating the
        // same request does not mark it as broken. Without a zone actor the old run still ends,
        // but the new agent is dropped.
        BreakAutoRunAgent((agent as QHActorMoveWay)?.EndAction);
        if (ZActor is not { } actor)
            return;
        // The handlers are attached before the agent is added, so a start raised during AddAgent
        // is not missed.
        agent.OnEnd += Moveai_OnEnd;
        agent.OnStart += Moveai_OnStart;
        actor.AddAgent(agent);
    }

    public void BreakAutoRunAgent(MoveEndAction? next)
    {
        if (User.LastActorMoveAI is not { } last)
            return;
        // Only a different request, or none at all, breaks the old one; IsBreak then makes
        // Moveai_OnEnd skip DoEnd. It is set before the agent is removed so that it already holds
        // if the removal raises OnEnd. A pending NPC search is forgotten with it.
        if (last is QHActorMoveWay way && (next is null || !next.IsSame(way.EndAction)) && way.EndAction is { } end)
        {
            end.IsBreak = true;
            mFindAction = null;
        }
        ZActor?.RemoveAgent(last);
        User.LastActorMoveAI = null;
    }

    /// <summary>Stops every run agent; with needclean also forgets travel and stands idle.</summary>
    public void ClearAutoRun(bool needclean)
    {
        BreakAutoRunAgent(null);
        if (User.LastMapTouchMoveAI is { } touch)
        {
            ZActor?.RemoveAgent(touch);
            User.LastMapTouchMoveAI = null;
        }
        // stopAutoRun passes false because it runs while a state is being left, and entering
        // IdleState there would nest one state change in another.
        if (!needclean)
            return;
        User.LastMoveEndAction = null;
        User.LastSceneNextlink = null;
        ChangeActorState(new IdleState(this), null);
    }

    private void Moveai_OnStart(AbstractAgent agent)
    {
        if (agent is not AbstractMoveAgent move)
            return;
        // Every move agent is registered, even one that is no QHActorMoveWay, so that it can be
        // removed later.
        User.LastActorMoveAI = move;
        if (agent is not QHActorMoveWay way)
            return;
        var points = new List<System.Numerics.Vector2>();
        for (var wp = way.WayPoints; wp != null; wp = wp.Next)
            points.Add(new System.Numerics.Vector2(wp.PosX, wp.PosY));
        // No way points means no road was found. HasWay is then not set, which Moveai_OnEnd uses
        // to detect the failure.
        if (points.Count == 0)
            return;
        var target = points[^1];
        way.HasWay = true;
        // The limit itself still allows the buff: with a limit of 40, level 40 may speed up and
        // level 41 may not.
        if (User.Level > speeduplevellimit)
            bCanSpeedUp = false;
        EventManager.Fire("Event.AutoRun.RoadPoint", new Dictionary<string, object>
        {
            ["IsRun"] = true, ["waypoint"] = getAllPoint(points), ["target"] = target,
        });
        // Repeated here because an agent passed straight to AutoRunByAgent has not been through
        // AutoRun, and bCanSpeedUp may still hold an earlier run's value.
        if (way.EndAction is { } end && IsNeedCheckMoveActionType(end))
            bCanSpeedUp = false;
        if (bCanSpeedUp && way.WayPoints!.GetTotalDistance() >= speedupdistance && ZActor is { } actor)
        {
            actor.SendRequest(new ActorAddSpeedUpBuffRequest(actor.ObjectID), null, null, 15000);
            // Remembered on the agent so that its end removes the buff only if this run asked for
            // it.
            way.SpeedUp = true;
        }
    }

    private void Moveai_OnEnd(AbstractAgent agent)
    {
        if (agent is QHActorMoveWay way)
        {
            if (way.SpeedUp && ZActor is { } actor)
                actor.SendRequest(new ActorRemoveSpeedUpBuffRequest(actor.ObjectID), null, null, 15000);
            // The action is finished only when no way points are left; an agent that ends with a
            // route still in hand skips this block.
            if (way.WayPoints is null && way.EndAction is { } end)
            {
                DoAutoRun(false, end.MoveType);
                bool touch = IsNeedCheckMoveActionType(end);
                if (way.HasWay && touch)
                    ClearAutoSmallMapRun(end.MoveType);
                // No road was found if the agent never had a way and the actor stands exactly
                // where AutoRunState recorded it. Map touches, battle moves and automatic attack
                // are left out, since standing still does not stop the forced quest there.
                if (!way.HasWay && X == end.orgActorX && Y == end.orgActorY && !touch && end is not MoveAndBattle && mCurGState is not AutoAttackState)
                {
                    Debugger.LogWarning("auto run found no road: " + end.GetType().Name + " road " + end.RoadName
                        + " aim (" + end.AimX.ToString(CultureInfo.InvariantCulture) + ", " + end.AimY.ToString(CultureInfo.InvariantCulture) + ") quest " + end.QuestId);
                    DoStopForceQuest();
                }
                if (!end.IsBreak)
                    end.DoEnd(end);
                IsAutoRun = false;
                // Dropping the action keeps a second end of this agent from finishing it again.
                way.EndAction = null;
            }
        }
        // Compared by reference, so the late end of an old agent does not clear the slot of the
        // run that replaced it.
        if (ReferenceEquals(User.LastActorMoveAI, agent))
            User.LastActorMoveAI = null;
    }

    /// <summary>The route for the HUD: every point but the last, and one point every 10 units between them.</summary>
    public static List<System.Numerics.Vector2> getAllPoint(IList<System.Numerics.Vector2> points)
    {
        var all = new List<System.Numerics.Vector2>();
        // Fewer than two points give an empty list, since the last point is left out; the caller
        // sends it separately as the target.
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            all.Add(a);
            float d = System.Numerics.Vector2.Distance(a, b);
            if (d <= 10)
                continue;
            // The fraction is kept so the spacing stays at 10. For d = 25, steps is 2.5 and k = 1,
            // 2 gives 0.4 and 0.8, or 10 and 20 units from a. For d = 20 only k = 1 passes, so b
            // is not added twice.
            float steps = d / 10;
            for (int k = 1; k < steps; k++)
                all.Add(System.Numerics.Vector2.Lerp(a, b, k / steps));
        }
        return all;
    }

    /// <summary>Ends a run unless an automatic run follows it.</summary>
    public void stopAutoRun(MoveEndAction action, bool nextIsAutoRun, bool stopForceQuest)
    {
        // With another automatic run to follow, no stop is announced; AutoRunByAgent of that run
        // takes away the old agent.
        if (nextIsAutoRun)
            return;
        ClearAutoRun(false);
        DoAutoRun(false, action.MoveType);
        ClearAutoSmallMapRun(action.MoveType);
        if (stopForceQuest)
            DoStopForceQuest();
    }

    /// <summary>
    /// The key is "isRun" here but "IsRun" in the road point event. The dictionary compares keys by
    /// case, so subscribers must use the exact spelling.
    /// </summary>
    public void DoAutoRun(bool isRun, int moveType) =>
        EventManager.Fire("Event.AutoRun.Change", new Dictionary<string, object> { ["isRun"] = isRun, ["MoveType"] = moveType });

    public void ClearAutoSmallMapRun(int moveType) =>
        EventManager.Fire("Event.AutoRun.RoadPoint", new Dictionary<string, object> { ["IsRun"] = false, ["MoveType"] = moveType });

    public void DoStopForceQuest() => EventManager.Fire("Event.Quest.StopQuestAutoRun", EventManager.defaultParam);

    public static float Distance(float x1, float y1, float x2, float y2) => MathVector.getDistance(x1, y1, x2, y2);

    public void GetZonePlayersUUID(Action<GetZonePlayersUUIDResponse?> callback)
    {
        // Without a zone actor the callback is not called at all; a response of another type
        // reaches it as null.
        if (ZActor is not { } actor)
            return;
        actor.SendRequest(new GetZonePlayersUUIDRequest(actor.ObjectID), request => callback(request.ResponseMessage as GetZonePlayersUUIDResponse), null, 15000);
    }

    /// <summary>The control state of an automatic run.</summary>
    public sealed class AutoRunState : GState
    {
        public readonly MoveEndAction action;
        /// <summary>
        /// True while a mount is still wanted but could not be requested on entry; OnUpdate tries
        /// again and clears it after one request.
        /// </summary>
        public bool checkRide;
        /// <summary>
        /// OnBlock fills this and NeedStopForceQuest according to the state that follows, and
        /// OnLeave hands both to stopAutoRun.
        /// </summary>
        public bool NextStateIsAutoRun;
        public bool NeedStopForceQuest = true;
        private TimeExpire<int>? autoGuardTimer;

        public AutoRunState(QHAIActor unit, MoveEndAction action) : base(unit)
        {
            this.action = action;
            // The starting point is kept for the test in Moveai_OnEnd that tells a failed run from
            // a finished one.
            action.orgActorX = unit.X;
            action.orgActorY = unit.Y;
        }

        public override bool OnBlock(GState? newstate, string? reason)
        {
            if (newstate is AutoRunState next)
            {
                // A following run stops automatic guarding unless it comes from a map touch, which
                // leaves the guard status alone.
                if (next.action is not null && next.action.MoveType != (int)AutoMoveType.MapTouch)
                {
                    unit.curGuardStatus = AutoGuardStatus.Stop;
                    unit.SyncUIBtnState(false);
                }
                NextStateIsAutoRun = true;
            }
            else if (newstate is PreparePickState or PickSelfState or StartPickState)
            {
                // Picking something up only interrupts the quest run, so the forced quest is not
                // told to stop.
                NeedStopForceQuest = false;
            }
            return true;
        }

        public override void OnEnter()
        {
            // Set before AutoRun, which clears it again when the action ends at once.
            unit.IsAutoRun = true;
            unit.AutoRun(action);
            MountStartCheck();
        }

        public override void OnUpdate(float delta)
        {
            GuardResume(delta);
            if (checkRide && !unit.IsRiding && unit.CurBattleStatus == 0 && unit.NeedRide(action))
            {
                unit.ReqMount(true);
                checkRide = false;
            }
            action.OnUpdate();
        }

        public override void OnLeave()
        {
            unit.IsAutoRun = false;
            unit.stopAutoRun(action, NextStateIsAutoRun, NeedStopForceQuest);
        }

        private void MountStartCheck()
        {
            // Offline, with mounts not yet open or already riding, checkRide is left as it is, so
            // this entry asks for no later try.
            if (!GameGlobal.IsNetMode || !DataMgr.Instance.UserData.IsFuncOpen("MountFrame") || unit.IsRiding)
                return;
            if (unit.CurBattleStatus == 0 && unit.NeedRide(action))
            {
                unit.ReqMount(true);
                checkRide = false;
            }
            else
            {
                checkRide = true;
            }
        }

        private void GuardResume(float delta)
        {
            if (unit.CurGuardStatus != AutoGuardStatus.StartByMoveStop)
                return;
            // Idle time is fed in milliseconds against 500: a delta of 0.02 adds 20. Any frame in
            // which the actor is not idle starts the count over.
            autoGuardTimer ??= new TimeExpire<int>(500);
            if (unit.CurrentState != UnitActionStatus.Idle)
                autoGuardTimer.Reset();
            else if (autoGuardTimer.Update((int)(delta * 1000)))
                unit.ChangeAutoAttackState(null);
        }
    }
}
