/*
 * Carries the local player to a destination on another map, on foot through scene links or by a
 * delayed transfer, and resumes the request after the scene changes. isCurrentMap decides whether
 * a request can run here; if not, it leads to QuickTransfer, QuickTransferGuild, QueryLoadWay or
 * StartCrossSceneMove. The pending request and its remaining links are kept on User as
 * LastMoveEndAction and LastSceneNextlink. ChangeScene leads to CheckMoveFinish, which asks
 * isCurrentMap again and then starts the run or waits for the next leg.
 */
using Assets.Scripts;
using QHProtocol.Protocol.Client;
using Quellhaven.Script;
using Tessnet.Protocol;

public partial class QHAIActor
{
    /// <summary>
    /// True from an accepted QuickTransfer until its 0.5 second wait ends; further calls are
    /// dropped meanwhile.
    /// </summary>
    public bool isTransfer;
    public bool isTransferGuild;
    private Quellhaven.Engine.Routine? mQuickTransferCorout;
    private Quellhaven.Engine.Routine? mEnterGuildCorout;

    public IReadOnlyDictionary<int, List<QHSceneNextLink>> SceneLinkCache => cacheLinkMap;

    /// <summary>
    /// Whether the request can run on this map now; otherwise it starts a transfer or the walk toward the
    /// scene link that leads to the destination, and answers false.
    /// </summary>
    public bool isCurrentMap(MoveEndAction action, bool afterSceneChange)
    {
        if (!GameGlobal.IsNetMode)
            return true;
        var user = User;
        if (action.MoveType == (int)AutoMoveType.TransPort)
        {
            QuickTransfer(action.MapId, action.MapUUid, action.QuickTransPortFlag);
            return false;
        }
        int current = user.MapTemplateId;
        // Arrived at the destination: drops leftover links so that a later request cannot be taken
        // for the continuation of this route.
        if (action.MapId == current && afterSceneChange && user.LastSceneNextlink is { } links)
        {
            links.Clear();
            user.LastSceneNextlink = null;
        }
        // The player's own guild map and another guild's share one map id, so GuildId is compared
        // with ZoneGuildId to tell them apart. Being in the wrong one needs a transfer; the
        // matching cases fall through and count as arrived.
        if (current == GuildMapId && action.MapId == current)
        {
            bool ownGuild = string.Equals(user.GuildId, user.ZoneGuildId, StringComparison.Ordinal);
            if (ownGuild && action.MoveType == (int)AutoMoveType.EnterOtherGuild)
            {
                QuickTransferGuild(action, false);
                return false;
            }
            if (!ownGuild && action.MoveType == (int)AutoMoveType.EnterGuild)
            {
                QuickTransferGuild(action, true);
                return false;
            }
        }
        if (action.MapId == current)
        {
            // Undoes the 0.1 that StartCrossSceneMove sets for a leg: an AimDistance of 3 is kept
            // in OrgAimDistance, put back here, and the store is zeroed so that it is applied
            // once.
            if (action.OrgAimDistance != 0)
            {
                action.AimDistance = action.OrgAimDistance;
                action.OrgAimDistance = 0;
            }
            if (action.Radar == 1)
                EventManager.Fire("EVENT_UI_FindTreasure", new Dictionary<string, object?>
                {
                    ["isShow"] = true, ["mapid"] = action.MapId, ["flag"] = action.RoadName, ["x"] = action.AimX, ["y"] = action.AimY,
                });
            return true;
        }
        // A quest request keeps its remaining links when the same quest asks again after a scene
        // change. With QuestId 0 the test fails and the way is looked up afresh.
        bool continuing = user.LastSceneNextlink is not null && user.LastMoveEndAction is { QuestId: not 0 } last
            && afterSceneChange && last.QuestId == action.QuestId;
        if (!continuing)
        {
            if (action.MoveType is (int)AutoMoveType.EnterGuild or (int)AutoMoveType.EnterOtherGuild)
            {
                user.LastMoveEndAction = action;
                QuickTransferGuild(action, action.MoveType == (int)AutoMoveType.EnterGuild);
                return false;
            }
            if (!cacheLinkMap.TryGetValue(action.MapId, out var cached))
            {
                QueryLoadWay(action);
                return false;
            }
            // Both are copies, since StartCrossSceneMove removes links as it uses them and the
            // cached way must stay whole.
            user.LastMoveEndAction = action.Clone();
            user.LastSceneNextlink = CloneSceneLink(cached);
        }
        StartCrossSceneMove(user.LastMoveEndAction!);
        return false;
    }

    private void QueryLoadWay(MoveEndAction action)
    {
        QHNetManage.Instance.Request<VOZevuraQueryLoadWayResponse>(new VOZevuraQueryLoadWayRequest { c2s_toAreaId = action.MapId }, (error, response) =>
        {
            if (response is null || !Response.CheckSuccess(response))
            {
                if (error is not null)
                    Debugger.LogError("ClientQueryLoadWayResponse =" + error.Message);
                return;
            }
            // The reply comes later, when the actor may be disposed or the battle scene stopped;
            // nothing is remembered then.
            if (IsDisposed || BattleScene is not { IsRunning: true })
                return;
            var user = User;
            user.LastMoveEndAction = action.Clone();
            user.LastSceneNextlink?.Clear();
            // Exactly one link, with QuickTransPort other than 1, means a walk; zero, two or more
            // links end in QuickTransfer. TryAdd keeps an earlier cache entry for the same map.
            if (response.s2c_wayList is { Count: 1 } way && action.QuickTransPort != 1)
            {
                cacheLinkMap.TryAdd(action.MapId, CloneSceneLink(way));
                user.LastSceneNextlink = [.. way];
                StartCrossSceneMove(user.LastMoveEndAction);
            }
            else
            {
                // Only a destination one link away is reached on foot.
                QuickTransfer(action.MapId, action.MapUUid, action.QuickTransPortFlag);
            }
        });
    }

    /// <summary>Walks to the first remaining link; the zone server carries the player across.</summary>
    public void StartCrossSceneMove(MoveEndAction action)
    {
        var user = User;
        if (user.LastSceneNextlink is not { Count: > 0 } links)
            return;
        // Works on a clone so that the remembered request keeps its real destination and distance.
        // Going from map 10 to map 20 with TargetMapId still 0, the clone gets MapId 10,
        // TargetMapId 20 and the link's flag as RoadName.
        var walk = action.Clone();
        walk.RoadName = links[0].from_flag_name;
        walk.OrgAimDistance = walk.AimDistance;
        walk.AimDistance = 0.1f;
        if (walk.TargetMapId == 0)
            walk.TargetMapId = walk.MapId;
        walk.MapId = user.MapTemplateId;
        walk.AimX = 0;
        walk.AimY = 0;
        // Taken off before the run starts, so the list holds just the links still ahead when the
        // next scene asks for them.
        links.RemoveAt(0);
        AutoRunByAction(walk);
    }

    public void QuickTransfer(int mapId, string? mapUUid, string? flag)
    {
        if (isTransfer)
            return;
        isTransfer = true;
        BreakAutoRunAgent(null);
        // Refused in battle status 2. The flag must be cleared on this exit too, or later
        // transfers would be ignored; the auto run has already been broken off by then.
        if (CurBattleStatus == 2)
        {
            isTransfer = false;
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("pvp_ban_transfer"));
            return;
        }
        MenuMgr.Instance.CloseAllMenu();
        mQuickTransferCorout = GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(0.5f, () =>
        {
            mQuickTransferCorout = null;
            isTransfer = false;
            EventManager.Fire("Event.Map.ChangeScene", new Dictionary<string, object?> { ["mapId"] = mapId, ["mapUUid"] = mapUUid, ["flag"] = flag });
        }));
    }

    public void QuickTransferGuild(MoveEndAction action, bool isSelf)
    {
        if (isTransferGuild)
            return;
        isTransferGuild = true;
        ChangeManualState(null);
        var user = User;
        if (string.IsNullOrEmpty(user.GuildId))
        {
            isTransferGuild = false;
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("guild_noguild"));
            return;
        }
        if (CurBattleStatus == 2)
        {
            isTransferGuild = false;
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("pvp_ban_transfer"));
            return;
        }
        user.LastMoveEndAction = action;
        MenuMgr.Instance.CloseAllMenu();
        mEnterGuildCorout = GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(0.5f, () =>
        {
            mEnterGuildCorout = null;
            isTransferGuild = false;
            EventManager.Fire("Event.Guild.EnterGuild", new Dictionary<string, object> { ["isSelf"] = isSelf });
        }));
    }

    public static List<QHSceneNextLink> CloneSceneLink(IEnumerable<QHSceneNextLink> links) =>
        links.Select(l => new QHSceneNextLink { from_flag_name = l.from_flag_name, to_map_id = l.to_map_id, to_flag_name = l.to_flag_name }).ToList();

    private void ChangeScene(EventManager.ResponseData data)
    {
        // A running auto run is left alone. Auto attack without mGuardByMapRule forgets the
        // request, while auto attack with it, any other state or none reaches CheckMoveFinish.
        switch (mCurGState)
        {
            case AutoRunState or AutoRunByFollowTarget:
                return;
            case AutoAttackState when !mGuardByMapRule:
                User.LastMoveEndAction = null;
                return;
            default:
                CheckMoveFinish(true);
                return;
        }
    }

    /// <summary>Goes on with the remembered request, or the remembered path agent, after a scene change.</summary>
    public void CheckMoveFinish(bool afterSceneChange)
    {
        // Works through the scene's current actor, which need not be this instance.
        if (DIZevuviScene.Instance is not { Actor: { } actor })
            return;
        var user = User;
        if (user.LastMoveEndAction is { } last)
        {
            if (!actor.isCurrentMap(last, afterSceneChange))
            {
                if (user.LastMoveEndAction is { MoveType: (int)AutoMoveType.SmallMapTouch })
                    actor.ChangeManualState(null);
                return;
            }
            if (last is FindTargetAndMove find)
                actor.ChangeActorState(new AutoRunByFollowTarget(actor, find), null);
            else if (actor.RoadNameToAim(last, false))
                actor.ChangeActorState(new AutoRunState(actor, last), null);
            // Fires and clears even when RoadNameToAim answered false and no run began. The
            // request is read again because the calls above may have changed it.
            if (user.LastMoveEndAction is { } still)
            {
                EventManager.Fire("Event.Quest.ChangeScene", new Dictionary<string, object> { ["id"] = still.QuestId });
                user.LastMoveEndAction = null;
            }
        }
        else if (user.LastActorMoveAI is { } agent)
        {
            actor.AutoRunByAgent(agent);
        }
    }
}
