/*
 * Keeps a list of quest ids for each NPC template and uses it to put quest marks on the NPC views
 * in the scene and on the map markers. Views and markers register themselves in static tables;
 * quest events arrive through Notify, which first updates the lists and then tells the views and
 * markers concerned. Most of this waits until the first scene has initialised, when the manager
 * attaches to QuestData and to the scene events. InitData rebuilds the marks after each scene
 * change. The remaining methods answer which quests an NPC has, whether it should be visible, and
 * start a talk with it.
 */
using System.Globalization;
using Quellhaven.Lua;
using Quellhaven.Script;
using VOZevura.Modules;

namespace Assets.Scripts.Data
{
    /// <summary>Connects quests to NPCs: which NPC offers, takes back or is sought by which quest, pushed to the NPC views and map markers.</summary>
    public sealed class NpcQuestManager : QuestDataListener
    {
        /// <summary>
        /// Stands for "no such quest" in the results of both GetQuestState and GetQuestType.
        /// </summary>
        public const int NoneQuestState = -9999;

        public delegate int OnSortCompareHandle(QHQuest ntd1, QHQuest ntd2);

        /// <summary>
        /// Scene views by object id, so several NPCs of one template can each have an entry. The
        /// tables are static and outlive a manager; Clear empties them on re-login.
        /// </summary>
        static Dictionary<uint, INpcQuestInterface>? mNpcInSceneQuestManagerlist;
        /// <summary>
        /// Map markers by template id, hence at most one for each template.
        /// </summary>
        static Dictionary<int, IMapNpcQuestInterface>? mMapQuestManagerlist;
        /// <summary>
        /// NPC template id to the ids of the quests listed under it. The lists hold ids only, so
        /// readers look up the current quest and must cope with one that is gone.
        /// </summary>
        static Dictionary<int, List<int>>? mNpcQuestList;
        /// <summary>
        /// Set by InitQuestListener and not reset by Clear, so a manager made after a re-login
        /// starts with it true.
        /// </summary>
        static bool bInitGlobalHook;
        static bool bIsShowComplete;

        /// <summary>
        /// The callbacks are kept in fields so that Clear can hand Unsubscribe the same delegates
        /// that were subscribed.
        /// </summary>
        readonly EventManager.EvtCallback mInitQuestListener;
        readonly EventManager.EvtCallback mRemoveUnit;
        readonly EventManager.EvtCallback mChangeScene;
        readonly EventManager.EvtCallback mRefreshNpc;

        /// <summary>
        /// Replaces the default order in SortList when set. Clear removes it on every call, even
        /// without a re-login, so it must be set again afterwards.
        /// </summary>
        public OnSortCompareHandle? onCompare;

        public NpcQuestManager()
        {
            bIsShowComplete = false;
            mInitQuestListener = InitQuestListener;
            mRemoveUnit = RemoveUnit;
            mChangeScene = ChangeScene;
            mRefreshNpc = RefreshNpc;
            // The manager has to exist before this event fires, otherwise it never attaches to
            // QuestData.
            EventManager.Subscribe("Event.Scene.FirstInitFinish", mInitQuestListener, true);
        }

        public static Dictionary<uint, INpcQuestInterface> NpcInSceneQuest => mNpcInSceneQuestManagerlist ??= [];

        public static Dictionary<int, IMapNpcQuestInterface> CurrentMapQuestList => mMapQuestManagerlist ??= [];

        public static Dictionary<int, List<int>> CurrentNpcQuestList => mNpcQuestList ??= [];

        static QuestData Quests => DataMgr.Instance.QuestData;

        static int CurrentMap => DataMgr.Instance.UserData.MapTemplateId;

        public void InitNetWork()
        {
        }

        /// <summary>
        /// Attaches to QuestData and the scene events only now, when the first scene is ready.
        /// </summary>
        void InitQuestListener(EventManager.ResponseData res)
        {
            bInitGlobalHook = true;
            Quests.AttachObserver(this);
            EventManager.Subscribe("EVENT_SYS_REMOVE_UNIT", mRemoveUnit, true);
            EventManager.Subscribe("Event.Scene.ChangeFinish", mChangeScene, true);
            EventManager.Subscribe("RefreshNpc", mRefreshNpc, true);
        }

        public void Clear(bool reLogin, bool reConnect)
        {
            bIsShowComplete = false;
            onCompare = null;
            if (!reLogin)
                return;
            mNpcInSceneQuestManagerlist?.Clear();
            mMapQuestManagerlist?.Clear();
            mNpcQuestList?.Clear();
            // Quests goes through DataMgr.Instance, so this must run while DataMgr still holds the
            // old QuestData; otherwise a new one would be made and the old one would keep this
            // observer.
            Quests.DetachObserver(this);
            EventManager.Unsubscribe("EVENT_SYS_REMOVE_UNIT", mRemoveUnit);
            EventManager.Unsubscribe("Event.Scene.ChangeFinish", mChangeScene);
            EventManager.Unsubscribe("RefreshNpc", mRefreshNpc);
            EventManager.Unsubscribe("Event.Scene.FirstInitFinish", mInitQuestListener);
        }

        static void LogCaught(Exception e) => Debugger.LogError(e.Message + "\n" + e.StackTrace);

        public override void Notify(string evtName, QHQuest? quest)
        {
            // The lists and marks are updated first, whatever the event; the completion effect and
            // the removal work come after.
            UpdateQuest(evtName, quest);
            if (evtName == "Event.Quest.Submited")
                SubmitedQuest();
            else if (evtName == "Event.Quest.RemoveQuest")
                RemoveQuest(quest);
        }

        /// <summary>
        /// Takes the first eFindNPC step even if it is already done. The 0 for "none" makes the
        /// caller fall back to npc_submit.
        /// </summary>
        static int FirstFindNpc(Quest quest)
        {
            foreach (var entry in quest.progress ?? [])
            {
                if (entry?.Type == "eFindNPC")
                    return entry.Arg1;
            }
            return 0;
        }

        /// <summary>
        /// Files the quest under the NPC that matters in its present state. With npc_push 10, a
        /// step seeking NPC 20 and npc_submit 30, it goes under 10 while not accepted, under 20
        /// while not completed and under 30 once completed.
        /// </summary>
        public void UpdateNpcQuestList(QHQuest? quest)
        {
            if (quest is null)
                return;
            int npc = quest.state switch
            {
                (int)QuestState.NotAccept => quest.StaticInt("npc_push"),
                (int)QuestState.NotCompleted when FirstFindNpc(quest) is not 0 and var find => find,
                _ => quest.StaticInt("npc_submit"),
            };
            // The removal has to run even when no NPC was found, so it stands first in the
            // condition. It also takes an accepted quest off the offering NPC's list before the
            // quest is filed again.
            if (removeNpcQuestList(quest) || npc == 0)
                return;
            if (!CurrentNpcQuestList.TryGetValue(npc, out var list))
                CurrentNpcQuestList[npc] = list = [];
            if (!list.Contains(quest.id))
                list.Add(quest.id);
        }

        /// <summary>
        /// An accepted quest leaves the list of the NPC that offered it; a removed or submitted one
        /// leaves every list. True means the quest is finished with and must not be filed again.
        /// </summary>
        public bool removeNpcQuestList(QHQuest quest)
        {
            if (quest.state != (int)QuestState.NotAccept && CurrentNpcQuestList.TryGetValue(quest.StaticInt("npc_push"), out var offered))
                offered.Remove(quest.id);
            if (quest.state is (int)QuestState.Remove or (int)QuestState.Submited)
            {
                foreach (var list in CurrentNpcQuestList.Values)
                    list.Remove(quest.id);
                return true;
            }
            return false;
        }

        void UpdateQuest(string eventName, QHQuest? quest)
        {
            if (!bInitGlobalHook)
                return;
            if (quest is null)
            {
                Debugger.LogError("quest event " + eventName + " without a quest");
                return;
            }
            try
            {
                // The NPC ids come from the static data, so without it there is nothing to match
                // against.
                if (quest.Static is null)
                {
                    Debugger.LogError("questid [" + quest.id + "]'s StaticData is null");
                    return;
                }
                UpdateNpcQuestList(quest);
                int submit = GetTemplateIDByState(quest.id, (int)QuestState.Submited);
                int offer = GetTemplateIDByState(quest.id, (int)QuestState.NotAccept);
                // When one NPC both offers and takes back the quest, its mark must not be removed,
                // because the second test below updates it. With offer 10 and submit 30, view 10
                // gets Remove and view 30 gets the current state.
                bool accepted = eventName == "Event.Quest.Accept" && submit != offer;
                // The copy lets a view register or unregister listeners while it is being updated.
                foreach (var view in NpcInSceneQuest.Values.ToArray())
                {
                    int template = view.GetTemplateId();
                    if (accepted && template == offer)
                        view.UpdateQuest(quest.id, (int)QuestState.Remove, quest.mainType);
                    if (template == submit)
                        view.UpdateQuest(quest.id, GetQuestState(quest.id), GetQuestType(quest.id));
                    // Sent to every view, not just the two NPCs, since a quest's state may decide
                    // whether another NPC is shown.
                    view.QuestRefreshShow(quest.id, quest.state);
                }
                foreach (var marker in CurrentMapQuestList.Values.ToArray())
                {
                    int template = marker.GetTemplateId();
                    // A marker shows one quest chosen from all those of its NPC, so it is worked
                    // out again instead of being given this quest.
                    if ((accepted && template == offer) || template == submit)
                        updateMapQuestState(marker);
                }
            }
            catch (Exception e)
            {
                // A failing view or marker ends this round of updates, but the exception does not
                // reach the source of the quest event.
                LogCaught(e);
            }
        }

        void RemoveQuest(QHQuest? quest)
        {
            if (quest is null)
                return;
            try
            {
                UpdateNpcQuestList(quest);
                // Works from the quest that came with the event, so the NPC is found even if
                // QuestData no longer holds that quest.
                int npc = GetTemplateIDCurrentQuestState(quest.id, quest);
                foreach (var view in NpcInSceneQuest.Values.ToArray())
                {
                    if (view.GetTemplateId() == npc)
                        view.UpdateQuest(quest.id, quest.state, quest.mainType);
                }
                foreach (var marker in CurrentMapQuestList.Values.ToArray())
                {
                    if (marker.GetTemplateId() == npc)
                        marker.UpdateQuest(0, quest.state, quest.mainType);
                }
            }
            catch (Exception e)
            {
                LogCaught(e);
            }
        }

        /// <summary>
        /// Shows the last quest of the sorted list. By the default order that is a NotCompleted one
        /// when the main types are equal; among quests of equal state it is the one with the lowest
        /// id.
        /// </summary>
        public void updateMapQuestState(IMapNpcQuestInterface unit)
        {
            if (!bInitGlobalHook)
                return;
            var quests = GetNpcQuestData(unit.GetTemplateId());
            if (quests.Count > 0)
            {
                var last = quests[^1];
                unit.UpdateQuest(last.id, last.state, last.mainType);
            }
            else
            {
                unit.UpdateQuest(0, (int)QuestState.Remove, QuestType.TypeStory);
            }
        }

        void ChangeScene(EventManager.ResponseData res) => InitData();

        /// <summary>
        /// Runs after each scene change: sends every known quest's mark to the matching views,
        /// files the quests under their NPCs, then refreshes the markers.
        /// </summary>
        public void InitData()
        {
            if (!bInitGlobalHook || QuestData.QuestModule() is not { } module)
                return;
            foreach (var quest in module.AllQuests.Values.ToArray())
            {
                if (quest is not QHQuest q || q.Static is null)
                    continue;
                if (q.state == (int)QuestState.NotAccept)
                    initNpcSign(q.id, 1, q.StaticInt("npc_push"));
                else
                    initNpcSign(q.id, q.state, q.StaticInt("npc_submit"));
                UpdateNpcQuestList(q);
            }
            // Comes after the loop because the markers read the lists that the loop has just
            // filled.
            foreach (var marker in CurrentMapQuestList.Values.ToArray())
                updateMapQuestState(marker);
        }

        void initNpcSign(int questid, int queststate, int templateId)
        {
            foreach (var view in NpcInSceneQuest.Values.ToArray())
            {
                if (view.GetTemplateId() == templateId)
                    view.UpdateQuest(questid, queststate, GetQuestType(questid));
            }
        }

        /// <summary>
        /// The first view registered for an object id stays; a second is ignored until the first is
        /// removed. Once the hook is set, a new view at once gets the marks of the quests listed
        /// under its template.
        /// </summary>
        public void AddListener(INpcQuestInterface unit)
        {
            if (NpcInSceneQuest.ContainsKey(unit.GetObjId()))
                return;
            NpcInSceneQuest[unit.GetObjId()] = unit;
            if (!bInitGlobalHook || !CurrentNpcQuestList.TryGetValue(unit.GetTemplateId(), out var ids))
                return;
            foreach (var id in ids.ToArray())
                unit.UpdateQuest(id, GetQuestState(id), GetQuestType(id));
        }

        public void RemoveListener(INpcQuestInterface unit) => NpcInSceneQuest.Remove(unit.GetObjId());

        public void AddMapNpcListener(IMapNpcQuestInterface unit)
        {
            if (CurrentMapQuestList.ContainsKey(unit.GetTemplateId()))
                return;
            CurrentMapQuestList[unit.GetTemplateId()] = unit;
            updateMapQuestState(unit);
        }

        public void RemoveMapListener(IMapNpcQuestInterface unit) => CurrentMapQuestList.Remove(unit.GetTemplateId());

        /// <summary>
        /// Drops the view of a unit that has left the scene, so that later updates do not reach it.
        /// An event without an ObjectID is ignored, and an id that cannot be converted is logged.
        /// </summary>
        void RemoveUnit(EventManager.ResponseData res)
        {
            try
            {
                if (BusArgs.Map(res) is { } map && map.TryGetValue("ObjectID", out var id))
                    NpcInSceneQuest.Remove(Convert.ToUInt32(id, CultureInfo.InvariantCulture));
            }
            catch (Exception e)
            {
                LogCaught(e);
            }
        }

        public int GetQuestState(int questid) => Quests.GetQuest(questid)?.state ?? NoneQuestState;

        public int GetQuestType(int questid)
        {
            if (Quests.GetQuest(questid) is { } quest)
                return quest.mainType;
            Debugger.LogError("questid " + questid + " is not exist");
            // The caller gets -9999 as a type, not an exception.
            return NoneQuestState;
        }

        /// <summary>
        /// Returns the live list, or null when nothing was ever filed under the template; callers
        /// must not change it.
        /// </summary>
        public List<int>? GetQuestIdByTemplateId(int Templateid) => CurrentNpcQuestList.GetValueOrDefault(Templateid);

        /// <summary>
        /// State 1 selects npc_push and any other value npc_submit. An unknown quest gives 0.
        /// </summary>
        public int GetTemplateIDByState(int questid, int state)
        {
            try
            {
                if (Quests.GetQuest(questid) is not { } quest)
                    return 0;
                return quest.StaticInt(state == 1 ? "npc_push" : "npc_submit");
            }
            catch (Exception e)
            {
                LogCaught(e);
                return 0;
            }
        }

        /// <summary>
        /// Unlike GetTemplateIDByState, this goes by the quest's own state, and looks the quest up
        /// by id only when none is passed.
        /// </summary>
        public int GetTemplateIDCurrentQuestState(int questid, QHQuest? quest)
        {
            try
            {
                quest ??= Quests.GetQuest(questid);
                if (quest is null)
                    return 0;
                return quest.StaticInt(quest.state == 1 ? "npc_push" : "npc_submit");
            }
            catch (Exception e)
            {
                LogCaught(e);
                return 0;
            }
        }

        /// <summary>
        /// Tests the map, not the NPC: the scene named by the table for the quest's present state
        /// must be the current one. A NotAccept quest is judged by npc_push_sceneid, an accepted
        /// one by npc_submit_sceneid, and a scene of 0 never matches.
        /// </summary>
        public bool NpchasQuest(QHQuest? questdata)
        {
            if (questdata is null || questdata.state is (int)QuestState.Remove or (int)QuestState.Submited)
                return false;
            var row = GameUtil.GetDBData("Quest", questdata.id);
            if (row is null)
            {
                Debugger.Log("No this quest withid=" + questdata.id);
                return false;
            }
            string? column = questdata.state switch
            {
                (int)QuestState.NotAccept => "npc_push_sceneid",
                (int)QuestState.NotCompleted or (int)QuestState.CompletedNotSubmited => "npc_submit_sceneid",
                _ => null,
            };
            if (column is null)
                return false;
            int scene = ToInt(row.GetValueOrDefault(column));
            return scene != 0 && scene == CurrentMap;
        }

        /// <summary>
        /// Table values may come as several number types or as text. A double loses its fraction
        /// (2.9 gives 2), and unreadable text or any other type gives 0.
        /// </summary>
        static int ToInt(object? value) => value switch
        {
            null => 0,
            double d => (int)d,
            long l => (int)l,
            int i => i,
            string s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
            _ => 0,
        };

        /// <summary>
        /// Lists the NPC's quests that concern the current map, in SortList order. After an
        /// exception it returns what was gathered so far, so the result is never null but may be
        /// incomplete.
        /// </summary>
        public List<QHQuest> GetNpcQuestData(int TemplateId)
        {
            var result = new List<QHQuest>();
            try
            {
                if (!CurrentNpcQuestList.TryGetValue(TemplateId, out var ids))
                    return result;
                foreach (var id in ids.ToArray())
                {
                    var quest = Quests.GetQuest(id);
                    if (quest is null)
                    {
                        Debugger.LogError("Quest is nil with id " + id);
                        continue;
                    }
                    if (NpchasQuest(quest))
                    {
                        result.Add(quest);
                    }
                    else if (quest.state == (int)QuestState.NotCompleted)
                    {
                        foreach (var entry in quest.progress ?? [])
                        {
                            if (entry is not null && entry.CurValue != entry.TargetValue && entry.Type == "eFindNPC"
                                && entry.Arg2 == CurrentMap && entry.Arg1 == TemplateId)
                                result.Add(quest);
                        }
                    }
                }
                SortList(result);
            }
            catch (Exception e)
            {
                LogCaught(e);
            }
            return result;
        }

        /// <summary>
        /// Like GetNpcQuestData, but without the eFindNPC steps, and ids of unknown quests are
        /// skipped without a log entry.
        /// </summary>
        public List<QHQuest> GetNpcLoopQuestData(int TemplateId)
        {
            var result = new List<QHQuest>();
            try
            {
                if (!CurrentNpcQuestList.TryGetValue(TemplateId, out var ids))
                    return result;
                foreach (var id in ids.ToArray())
                {
                    if (Quests.GetQuest(id) is { } quest && NpchasQuest(quest))
                        result.Add(quest);
                }
                SortList(result);
            }
            catch (Exception e)
            {
                LogCaught(e);
            }
            return result;
        }

        public bool HasQuestByTalk(int Templateid)
        {
            if (!CurrentNpcQuestList.TryGetValue(Templateid, out var ids))
                return false;
            foreach (var id in ids)
            {
                // A quest under this NPC that is NotCompleted and has an eFindNPC step is enough.
                if (Quests.GetQuest(id) is { state: (int)QuestState.NotCompleted } quest && (quest.progress ?? []).Any(p => p?.Type == "eFindNPC"))
                    return true;
            }
            return false;
        }

        /// <summary>
        /// Orders an NPC's quests. The default rules are not a consistent order (they need not be transitive), so an
        /// insertion sort is used: it is stable and never fails on them, where the framework sort may throw.
        /// </summary>
        public void SortList(List<QHQuest> quest)
        {
            Comparison<QHQuest> compare = onCompare is { } custom ? (a, b) => custom(a, b) : DefaultCompare;
            for (int i = 1; i < quest.Count; i++)
            {
                var item = quest[i];
                int j = i - 1;
                // Only a strictly greater result moves an entry, which keeps equal quests in their
                // incoming order.
                while (j >= 0 && compare(quest[j], item) > 0)
                {
                    quest[j + 1] = quest[j];
                    j--;
                }
                quest[j + 1] = item;
            }
        }

        /// <summary>
        /// Quests of different main type or equal state go by descending id, so 8 comes before 3.
        /// Otherwise a NotCompleted quest goes last: ids 5 (NotAccept), 7 (NotCompleted) and 9
        /// (CompletedNotSubmited) of one type end as 5, 9, 7.
        /// </summary>
        static int DefaultCompare(QHQuest a, QHQuest b)
        {
            if (a.mainType != b.mainType || a.state == b.state)
                return b.id.CompareTo(a.id);
            if (a.state == (int)QuestState.NotCompleted)
                return 1;
            if (b.state == (int)QuestState.NotCompleted)
                return -1;
            return 0;
        }

        public List<Dictionary<string, object?>?>? GetQuestNpcData(int NpcTemplateId)
        {
            if (!GameGlobal.IsNetMode || DIZevuviScene.Instance?.Actor is null)
                return null;
            // For NPC 12 on map 3 the text is "{ npc_id = 12 ,scene_id=3}". The invariant culture
            // keeps the digits and sign independent of the player's locale.
            var query = "{ npc_id = " + NpcTemplateId.ToString(CultureInfo.InvariantCulture) + " ,scene_id=" + CurrentMap.ToString(CultureInfo.InvariantCulture) + "}";
            return GameUtil.GetDBData2("NpcShowModel", query);
        }

        /// <summary>
        /// An NPC without a display row for this map has no conditions and is always shown. A null
        /// result, as when there is no actor yet, counts the same.
        /// </summary>
        public bool IsAlwaysShow(int NpcTemplateId)
        {
            if (!GameGlobal.IsNetMode)
                return true;
            return GetQuestNpcData(NpcTemplateId) is not { Count: > 0 };
        }

        /// <summary>
        /// Decides from the first display row alone. No row gives false here, so an NPC without
        /// conditions has to be recognised through IsAlwaysShow.
        /// </summary>
        public bool IsShowNpc(int NpcTemplateId)
        {
            if (GetQuestNpcData(NpcTemplateId) is not [{ } row, ..])
                return false;
            if (row.GetValueOrDefault("quest_id") is not LuaTable ids || row.GetValueOrDefault("quest_state") is not LuaTable rules)
                return false;
            // The two tables are paired by key: with quest_id {501, 502} and quest_state {2, 4},
            // quest 502 is tested by rule 4. One fulfilled pair shows the NPC.
            foreach (var (key, value) in ids.Pairs())
            {
                if (!int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id == 0)
                    continue;
                if (Quests.GetQuest(id) is not { } quest)
                    continue;
                int rule = ToInt(rules[key]);
                // Rule 1 accepts any state of a known quest, 2 one not yet accepted, 3 one past
                // that state, and 4 one completed but not submitted. A missing rule reads as 0 and
                // matches nothing.
                if (rule == 1
                    || (rule == 2 && quest.state == (int)QuestState.NotAccept)
                    || (rule == 3 && quest.state != (int)QuestState.NotAccept)
                    || (rule == 4 && quest.state == (int)QuestState.CompletedNotSubmited))
                    return true;
            }
            return false;
        }

        void RefreshNpc(EventManager.ResponseData res)
        {
            foreach (var unit in DIZevuviScene.Instance?.Units ?? [])
                (unit as QHAINPC)?.UpdateShow();
        }

        public void TalkWithNpcByTemplateId(int TemplateId, int questid, bool OpenFunction)
        {
            if (DIZevuviScene.Instance?.GetUnitByTemplateId(TemplateId) is not INpcQuestInterface unit)
            {
                Debugger.Log("Not Found Npc by TemplateId = " + TemplateId);
                return;
            }
            // OpenFunction skips the quest check; without it the talk starts only if the NPC has
            // this quest on the current map.
            if (!OpenFunction && !GetNpcQuestData(TemplateId).Any(q => q.id == questid))
                return;
            TalkWithNpcByUnit(unit, questid);
        }

        public void TalkWithNpcByUnit(object? unit, int questid)
        {
            if (unit is null)
            {
                Debugger.LogError("TalkWithNpcByUnit arg is null ");
                return;
            }
            if (unit is not INpcQuestInterface npc)
                return;
            // The talk window is reached only through this event. NpcUnitName is an empty text
            // when the view is not a QHAIUnit.
            EventManager.Fire("EVENT_UI_NPCTALK", new Dictionary<string, object?>
            {
                ["TemplateId"] = npc.GetTemplateId(),
                ["QuestId"] = questid,
                ["NpcUnitName"] = (unit as QHAIUnit)?.Name() ?? "",
            });
        }

        /// <summary>
        /// An unknown quest gives 0, so the result alone does not tell it from a quest whose
        /// automatic value is 0.
        /// </summary>
        public int GetQuestAutoData(int questid)
        {
            if (Quests.GetQuest(questid) is not { } quest)
            {
                Debugger.Log("no questid = " + questid);
                return 0;
            }
            return quest.StaticInt("automatic");
        }

        /// <summary>
        /// Each character of the separator splits on its own: "a,;b" with ",;" gives "a", "" and
        /// "b".
        /// </summary>
        public static string[] GetContextBySplit(string str, string separator) => str.Split(separator.ToCharArray());

        public void SubmitedQuest()
        {
            // The flag decides who plays the effect: while it is false it plays here at once, and
            // ShowCompleteAnim does nothing.
            if (!bIsShowComplete)
                showCompleteAnim();
        }

        public void ShowCompleteAnim()
        {
            if (!bIsShowComplete)
                return;
            showCompleteAnim();
            bIsShowComplete = false;
        }

        static void showCompleteAnim()
        {
            RenderSystem.Instance.PlayEffect("/res/effect/ui/ef_ui_task_finish.assetbundles", new TransformSet { Pos = new System.Numerics.Vector3(0, 220, 0), Layer = 5 });
            Halvorin.Unity3D.SoundManager.Instance.PlaySound("/res/sound/static/uisound/renwuwancheng.assetbundles", false);
        }

        public void AcceptQuest(EventManager.ResponseData res)
        {
            if (BusArgs.Map(res) is not { } map || !map.TryGetValue("QuestId", out var raw))
                return;
            if (Quests.GetQuest(ToInt(raw is int i ? (double)i : raw)) is not { } quest)
                return;
            // The state is set first because UpdateNpcQuestList picks the NPC by it; with the old
            // state the quest would stay under the NPC that offered it.
            quest.state = (int)QuestState.NotCompleted;
            UpdateNpcQuestList(quest);
            int submit = GetTemplateIDByState(quest.id, (int)QuestState.Submited);
            int offer = GetTemplateIDByState(quest.id, (int)QuestState.NotAccept);
            foreach (var view in NpcInSceneQuest.Values.ToArray())
            {
                int template = view.GetTemplateId();
                // The same rule as in UpdateQuest: the offering NPC loses its mark only if another
                // NPC takes the quest back.
                if (submit != offer && template == offer)
                    view.UpdateQuest(quest.id, (int)QuestState.Remove, quest.mainType);
                if (template == submit)
                    view.UpdateQuest(quest.id, GetQuestState(quest.id), GetQuestType(quest.id));
            }
            foreach (var marker in CurrentMapQuestList.Values.ToArray())
            {
                int template = marker.GetTemplateId();
                if ((submit != offer && template == offer) || template == submit)
                    updateMapQuestState(marker);
            }
        }
    }
}
