/*
 * Visibility is the OR of two flags: ShowInScene, asked from the quest manager once the model has
 * loaded, and ShowInQuest, which follows quest progress. The view then registers as a listener
 * with that manager and unregisters in OnDispose. UpdateQuest keeps the NPC's quests by ID, and
 * GetShowQuest picks the one whose sign hangs over the head. Apart from quests, a random timer
 * runs while the NPC is idle and plays the talk clip when it expires. SyncState replaces the base
 * version in order to control the facing.
 */
using Halvorin.GameData.Data;
using System.Globalization;
using Assets.Scripts;
using Assets.Scripts.Data;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using VOZevura.Modules;
using Halvorin.Unity3D.Utils;

/// <summary>
/// The view of an NPC: its name from the NPC table, whether quests let it show, the quest sign over its
/// head, a talking animation now and then while idle, and its own ground placement and facing.
/// </summary>
public class QHAINPC : QHAIUnit, INpcQuestInterface
{
    public enum NpcQuestType { None = 0, StoryAsk = 1, DailyAsk = 2, StorySign = 3, DailySign = 4, DarkAsk = 5, DarkSign = 6, Max = 7 }

    /// <summary>
    /// Created on first use through CurrentQuestList. Submitted and removed quests do not stay in
    /// it.
    /// </summary>
    private Dictionary<int, QHQuest>? QuestList;
    /// <summary>
    /// True until initShow replaces it with the manager's answer. While it is true, UpdateShow
    /// changes nothing.
    /// </summary>
    public bool ShowInScene = true;
    public bool ShowInQuest;
    private TimeExpire<int>? timeExpire;
    public float IdleTimeMin;
    public float IdleTimeMax;

    public QHAINPC(BattleScene? battleScene, ZoneUnit zoneUnit) : base(battleScene, zoneUnit)
    {
        // Both limits must be set before the timer is first armed below, because the random wait
        // is drawn between them.
        IdleTimeMin = GameUtil.GetIntGameConfig("npc_action_limit_time");
        IdleTimeMax = GameUtil.GetIntGameConfig("npc_action_max_time");
        initPlayIdleSpeicalAnim(0);
    }

    public bool IsShow => ShowInScene || ShowInQuest;

    public Dictionary<int, QHQuest> CurrentQuestList => QuestList ??= [];

    public TimeExpire<int>? IdleTimer => timeExpire;

    private static NpcQuestManager Quests => DataMgr.Instance.QuestMangerData;

    public List<QHQuest> GetQuestList() => [.. CurrentQuestList.Values];

    public virtual uint GetObjId() => ObjectID;

    public virtual int GetTemplateId() => TemplateID;

    public override string Name()
    {
        // The table's name wins. Without a row or an npc_name column, the language key is built
        // from the ID, for example npc_name_1203.
        if (GameUtil.GetDBData("npc", TemplateID) is { } row && row.TryGetValue("npc_name", out var name))
            return KWLanguageManager.Instance.GetString(name?.ToString() ?? "");
        return KWLanguageManager.Instance.GetString("npc_name_" + TemplateID.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnLoadModelFinish(AssetObject? asset)
    {
        // A model that arrives after disposal is not handed to the base, so it has to be unloaded
        // here.
        if (IsDisposed)
        {
            asset?.Unload();
            return;
        }
        DisplayCell?.SetLayer(15);
        base.OnLoadModelFinish(asset);
        // ShowInScene must be settled before UpdateShow, which returns early for an NPC that is
        // always shown.
        initShow();
        Quests.AddListener(this);
        UpdateShow();
        ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(Direction);
    }

    public void initShow()
    {
        if (IsDisposed || ZUnit is null)
        {
            Debugger.Log("Npc say 88 to u");
            return;
        }
        ShowInScene = Quests.IsAlwaysShow(TemplateID);
    }

    public void UpdateShow()
    {
        if (!bindBehaviour.IsAlive() || ShowInScene || IsDisposed || ZUnit is null)
            return;
        // A true flag is not questioned here. A false one, even if QuestRefreshShow has just set
        // it, is checked with the manager again, so the NPC hides only if both say so.
        if (!ShowInQuest)
            ShowInQuest = Quests.IsShowNpc(TemplateID);
        bindBehaviour!.InfoBar?.SetActive(IsShow);
        bindBehaviour.SceneObject.SetActive(IsShow);
    }

    public virtual void UpdateQuest(int questId, int questState, int questType)
    {
        var map = CurrentQuestList;
        // A known quest changes only its state and keeps the type it was first stored with;
        // questType counts only for a new entry.
        if (map.TryGetValue(questId, out var quest))
            quest.state = questState;
        else
            map[questId] = new QHQuest { id = questId, state = questState, mainType = questType };
        // The entry is written first and removed afterwards, so a removal notice for an unknown
        // quest leaves the map as it was. The head sign is refreshed after this, so it no longer
        // counts the quest.
        if (questState is (int)QuestState.Remove or (int)QuestState.Submited)
            map.Remove(questId);
        UpdateHeadShow();
        UpdateShow();
    }

    public void UpdateHeadShow()
    {
        if (!bindBehaviour.IsAlive())
            return;
        if (GetShowQuest() is { } quest)
            bindBehaviour!.ShowQuestStateFlag(quest.mainType, quest.state);
        else
            bindBehaviour!.ShowQuestStateFlag(0, NpcQuestManager.NoneQuestState);
    }

    /// <summary>
    /// Picks by priority, not by map order: a quest ready to hand in, then one that can be
    /// accepted, then one in progress. With one quest in each of these states, the first kind is
    /// returned wherever it stands in the map. Null clears the sign.
    /// </summary>
    public QHQuest? GetShowQuest()
    {
        QHQuest? accept = null;
        foreach (var q in CurrentQuestList.Values)
        {
            if (!Quests.NpchasQuest(q))
                continue;
            if (q.state == (int)QuestState.CompletedNotSubmited)
                return q;
            // Only remembered, because a quest ready to hand in may still follow in the loop.
            if (q.state == (int)QuestState.NotAccept)
                accept ??= q;
        }
        if (accept is not null)
            return accept;
        foreach (var q in CurrentQuestList.Values)
            if (q.state == (int)QuestState.NotCompleted && Quests.NpchasQuest(q))
                return q;
        return null;
    }

    /// <summary>
    /// Reads only the first table row and pairs quest_id with quest_state by index. With ids {1:
    /// 100, 2: 205} and states {1: 5, 2: 7}, quest 205 sits at index 2 and gets rule 7, so the NPC
    /// shows unless the quest is removed or submitted.
    /// </summary>
    public virtual void QuestRefreshShow(int questId, int questState)
    {
        var rows = Quests.GetQuestNpcData(TemplateID);
        if (rows is not { Count: > 0 })
            return;
        var row = rows[0];
        // A row whose quest columns are not tables counts as a row without quests.
        if (row?.GetValueOrDefault("quest_id") is Quellhaven.Lua.LuaTable ids && row.GetValueOrDefault("quest_state") is Quellhaven.Lua.LuaTable states)
        {
            var stateByIndex = new Dictionary<int, object?>();
            // Keys are turned into integers so that both tables meet on the same index, whether a
            // key is a number or text.
            foreach (var (k, v) in states)
                stateByIndex[ParseInt(k)] = v;
            foreach (var (k, v) in ids)
            {
                if (ParseInt(v) != questId)
                    continue;
                int rule = ParseInt(stateByIndex.GetValueOrDefault(ParseInt(k)));
                bool? shown = rule switch
                {
                    7 => questState is not ((int)QuestState.Remove or (int)QuestState.Submited),
                    6 => questState == (int)QuestState.CompletedNotSubmited,
                    5 => questState == (int)QuestState.NotAccept,
                    _ => null,
                };
                // An unknown rule gives null, which leaves ShowInQuest alone and lets the search
                // go on to a later entry with the same quest.
                if (shown is { } s)
                {
                    ShowInQuest = s;
                    break;
                }
            }
        }
        UpdateShow();
    }

    /// <summary>
    /// Null, text that is not an integer and values too large for an int all become 0, which
    /// matches none of the visibility rules.
    /// </summary>
    private static int ParseInt(object? value) =>
        int.TryParse(value?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Arms the timer in milliseconds. Limits of 5 and 10 with a draw of 7.5 and 2 extra seconds
    /// give 9500.
    /// </summary>
    public void initPlayIdleSpeicalAnim(float extraSeconds)
    {
        int total = (int)((Rng.Range(IdleTimeMin, IdleTimeMax) + extraSeconds) * 1000);
        if (timeExpire is null)
            timeExpire = new TimeExpire<int>(total);
        else
            timeExpire.Reset(total);
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        UpdatePlayIdleSpeicalAnim(deltaTime);
    }

    public void UpdatePlayIdleSpeicalAnim(float deltaTime)
    {
        // Time counts only while the NPC is idle; another state pauses the wait and does not
        // restart it.
        if (IsDisposed || CurrentState != UnitActionStatus.Idle || timeExpire is null)
            return;
        if (!timeExpire.Update((int)(deltaTime * 1000)))
            return;
        float length = animPlayer.GetAnimTime("n_talk");
        if (length == 0)
            return;
        PlayIdleSpeicalAnimation("n_talk");
        // The clip's own length is added, so the next wait is counted from the end of the talk.
        initPlayIdleSpeicalAnim(length);
    }

    public override void SyncState()
    {
        RunPositionChange();
        if (ZObj.Parent.TerrainSrc is { } terrain)
            ObjectRoot.Transform.Position = Extensions.ZonePos2NavPos(terrain.TotalHeight, X, Y, Z);
        if (CurrentState != UnitActionStatus.Idle)
        {
            // Remembers the last facing from the zone, so an NPC that becomes idle keeps it as its
            // starting direction.
            FaceToDirect = Direction;
            ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(FaceToDirect);
            return;
        }
        if (StopFaceToDirect)
            return;
        // An idle NPC is turned to FaceToDirect only if its display config allows it; missing
        // properties count as no.
        if ((Info?.Properties as QHUnitProperties)?.UnitDisplayConfig?.TalkTurnRound == true)
            ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(FaceToDirect);
    }

    protected override void OnDispose()
    {
        // Uses the field, since CurrentQuestList would create a dictionary just to clear it.
        QuestList?.Clear();
        Quests.RemoveListener(this);
        base.OnDispose();
    }
}
