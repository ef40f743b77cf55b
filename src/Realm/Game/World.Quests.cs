using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Rules;

namespace Quellhaven.Realm.Game;

// Quests: offered, accepted, advanced by kills, items and talk, handed in for their rewards.
public sealed partial class World
{
    public const int QuestNotAccept = 1;
    public const int QuestNotCompleted = 2;
    public const int QuestCompleted = 3;
    public const int QuestRemove = 5;
    public const int QuestSubmited = 6;

    const byte QuestListAll = 4;
    const byte QuestListChange = 1;

    /// <summary>A role's quests by id: state and progress.</summary>
    static Dictionary<int, (int State, int Progress)> QuestsOf(Player p) => p.Quests;

    void LoadQuests(Player p)
    {
        p.Quests.Clear();
        foreach (var (quest, state, progress) in Store.Quests(p.Role!.Uuid))
        {
            if (Rules.Quests.ContainsKey(quest))
                p.Quests[quest] = (state, progress);
        }
        var first = Rules.IntSetting("first_quest");
        if (p.Quests.Count == 0 && first != 0 && Rules.Quests.ContainsKey(first))
            SetQuest(p, first, QuestNotAccept, 0, push: false);
    }

    QuestDataSnap QuestSnap(QuestRule rule, int state, int progress) => new()
    {
        id = rule.Id,
        state = state,
        mainType = rule.MainType,
        QuestName = rule.Name,
        MaxLoopNum = 1,
        curLoopNum = 1,
        ProgressList = Steps(rule, progress),
    };

    /// <summary>
    /// The steps of a quest for the client. Quest items are picked up where the quest's monsters leave them and
    /// held by the quest, not the bag: the client offers the pick of a quest item only to a quest with a pick-up step
    /// naming that ground item, and keeps what an item step counts in its quest bag, so such a quest has both steps,
    /// counting alike.
    /// </summary>
    List<QHProgressData> Steps(QuestRule rule, int progress)
    {
        // The client shows progress against the goal and never past it.
        QHProgressData Step(string type, int arg1) => new()
        {
            Type = type,
            Arg1 = arg1,
            Arg2 = rule.Kind == "talk" ? 0 : rule.Npc,
            CurValue = Math.Min(progress, rule.Count),
            TargetValue = rule.Count,
        };
        if (rule.Kind == "gather")
        {
            var steps = new List<QHProgressData>();
            if (GroundItemOf(rule.Target) is { } ground)
                steps.Add(Step("ePickItem", ground));
            steps.Add(Step("eGetVirtualItem", rule.Target));
            return steps;
        }
        return [Step(StepType(rule, out var arg1), arg1)];
    }

    /// <summary>The item that lies in the zone as an item of the bag's or the quest's, or null when none does.</summary>
    int? GroundItemOf(int template) => Rules.Drops.FirstOrDefault(d => d.Template == template && d.ZoneItem != 0)?.ZoneItem;

    /// <summary>
    /// The kind of a quest's step for the client, and what it names. Loot that only lies on the ground, as the
    /// herbalist's caps, is picked up: the client offers the pick of a quest item only to a quest with a pick-up
    /// step naming that ground item, so a hand-in step alone would leave the caps where they lie.
    /// </summary>
    string StepType(QuestRule rule, out int arg1)
    {
        arg1 = rule.Target;
        switch (rule.Kind)
        {
            case "kill":
                return "eKillMonster";
            case "talk":
                return "eFindNPC";
            case "collect":
                if (Rules.Items.TryGetValue(rule.Target, out var item) && item.Kind == "loot" && GroundItemOf(rule.Target) is { } ground)
                {
                    arg1 = ground;
                    return "ePickItem";
                }
                return "eSubmitItem";
            default:
                return rule.Kind;
        }
    }

    /// <summary>Whether an accepted quest of the role still gathers that quest item.</summary>
    public bool WantsQuestItem(Player p, int template) => p.Quests.Any(q => q.Value.State == QuestNotCompleted
        && Rules.Quests[q.Key] is { Kind: "gather" } rule && rule.Target == template && q.Value.Progress < rule.Count);

    /// <summary>A quest item picked up goes to the quests that gather it, never into a bag.</summary>
    public void GatherQuestItem(Player p, int template, uint count) => QuestEvent(p, "gather", template, (int)Math.Min(count, int.MaxValue));

    /// <summary>The whole quest list, sent once the client has its bags.</summary>
    void PushQuestList(Player p)
    {
        var list = QuestsOf(p)
            .Where(q => q.Value.State is not (QuestRemove or QuestSubmited))
            .Select(q => QuestSnap(Rules.Quests[q.Key], q.Value.State, q.Value.Progress))
            .ToList();
        p.Push(new VOZevuraQuestDataNotify { OperatorType = QuestListAll, s2c_data = list });
    }

    void SetQuest(Player p, int id, int state, int progress, bool push = true)
    {
        if (p.Role is not { } role || !Rules.Quests.TryGetValue(id, out var rule))
            return;
        p.Quests[id] = (state, progress);
        Store.PutQuest(role.Uuid, id, state, progress);
        if (push && p.BagsSent)
            p.Push(new VOZevuraQuestDataNotify { OperatorType = QuestListChange, s2c_data = [QuestSnap(rule, state, progress)] });
    }

    /// <summary>Advances every accepted quest of a kind whose goal matches.</summary>
    public void QuestEvent(Player p, string kind, int target, int amount, bool absolute = false)
    {
        foreach (var (id, (state, progress)) in p.Quests.ToList())
        {
            var rule = Rules.Quests[id];
            if (state != QuestNotCompleted || rule.Kind != kind || rule.Target != target)
                continue;
            var now = absolute ? amount : progress + amount;
            SetQuest(p, id, now >= rule.Count ? QuestCompleted : QuestNotCompleted, Math.Min(now, rule.Count));
        }
    }

    int HeldCount(Player p, int template) =>
        (int)Math.Min(int.MaxValue, p.Bags.TryGetValue(MainBag, out var slots) ? slots.Values.Where(i => i.Template == template).Sum(i => (long)i.Count) : 0);

    void RegisterQuestRequests()
    {
        Handle<VOZevuraGetQuestListRequest>((p, _) => new VOZevuraGetQuestListResponse
        {
            snaplist = p.Quests.Where(q => q.Value.State is not (QuestRemove or QuestSubmited))
                .Select(q => QuestSnap(Rules.Quests[q.Key], q.Value.State, q.Value.Progress)).ToList(),
        });
        Handle<VOZevuraAcceptQuestRequest>((p, r) =>
        {
            if (!p.Quests.TryGetValue(r.c2s_id, out var q) || q.State != QuestNotAccept)
                return new VOZevuraAcceptQuestResponse { s2c_code = CodeBadArgument, s2c_msg = "That quest is not on offer." };
            var rule = Rules.Quests[r.c2s_id];
            var progress = rule.Kind == "collect" ? HeldCount(p, rule.Target) : 0;
            p.AfterReply(() => SetQuest(p, r.c2s_id, progress >= rule.Count && rule.Kind == "collect" ? QuestCompleted : QuestNotCompleted, progress));
            return new VOZevuraAcceptQuestResponse();
        });
        Handle<VOZevuraGiveUpQuestRequest>((p, r) =>
        {
            if (!p.Quests.TryGetValue(r.c2s_id, out var q) || q.State is not (QuestNotCompleted or QuestCompleted))
                return new VOZevuraGiveUpQuestResponse { s2c_code = CodeBadArgument, s2c_msg = "That quest is not under way." };
            p.AfterReply(() => SetQuest(p, r.c2s_id, QuestNotAccept, 0));
            return new VOZevuraGiveUpQuestResponse();
        });
        Handle<VOZevuraTalkWithNpcRequest>((p, r) =>
        {
            if (!p.InGame)
                return new VOZevuraQuestWithNpcResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." };
            p.AfterReply(() => QuestEvent(p, "talk", r.c2s_npcId, 1));
            return new VOZevuraQuestWithNpcResponse();
        });
        Handle<VOZevuraSubmitQuestRequest>((p, r) => SubmitQuest(p, r.c2s_id));
        Handle<VOZevuraSubmitItemRequest>(SubmitItems);
    }

    VOZevuraSubmitQuestResponse SubmitQuest(Player p, int id)
    {
        if (!p.Quests.TryGetValue(id, out var q) || q.State != QuestCompleted)
            return new VOZevuraSubmitQuestResponse { s2c_code = CodeBadArgument, s2c_msg = "That quest is not finished." };
        var rule = Rules.Quests[id];
        if (rule.Kind == "collect")
        {
            // The items asked for are handed in.
            var left = (uint)rule.Count;
            foreach (var item in p.Bags[MainBag].Values.Where(i => i.Template == rule.Target).ToList())
            {
                var take = Math.Min(left, item.Count);
                if (take == 0 || !TakeItems(p, MainBag, item.Slot, take, "questSubmit"))
                    continue;
                left -= take;
            }
        }
        Reward(p, rule);
        return new VOZevuraSubmitQuestResponse();
    }

    /// <summary>Hands in a collecting quest with the items of the slots the player picked.</summary>
    VOZevuraSubmitItemResponse SubmitItems(Player p, VOZevuraSubmitItemRequest r)
    {
        if (!p.Quests.TryGetValue(r.c2s_questId, out var q) || q.State is not (QuestNotCompleted or QuestCompleted)
            || Rules.Quests[r.c2s_questId] is not { Kind: "collect" } rule)
            return Fail<VOZevuraSubmitItemResponse>("That quest takes no items.", CodeBadArgument);
        var slots = p.Bags[MainBag];
        var picked = new List<(int Slot, uint Count)>();
        foreach (var entry in r.c2s_data ?? [])
        {
            // Each slot once, holding the item asked for, as many as it holds at most.
            if (entry is null || entry.count <= 0 || picked.Any(x => x.Slot == entry.index) || !slots.TryGetValue(entry.index, out var item)
                || item.Template != rule.Target || item.Count < entry.count)
                return Fail<VOZevuraSubmitItemResponse>("Those are not the items asked for.", CodeBadArgument);
            picked.Add((entry.index, (uint)entry.count));
        }
        if (picked.Sum(x => (long)x.Count) < rule.Count)
            return Fail<VOZevuraSubmitItemResponse>("Those are too few.");
        var left = (uint)rule.Count;
        foreach (var (slot, count) in picked)
        {
            var take = Math.Min(left, count);
            if (take > 0 && TakeItems(p, MainBag, slot, take, "questSubmit"))
                left -= take;
        }
        Reward(p, rule);
        return new VOZevuraSubmitItemResponse();
    }

    void Reward(Player p, QuestRule rule)
    {
        var id = rule.Id;
        p.AfterReply(() =>
        {
            SetQuest(p, id, QuestSubmited, rule.Count);
            SetQuest(p, id, QuestRemove, rule.Count);
            if (rule.Copper > 0)
                AddItems(p, CurrencyBag, CopperTemplate(), (uint)Math.Min(uint.MaxValue, rule.Copper), "questReward", "Copper");
            if (rule.Item != 0 && rule.ItemCount > 0)
                AddItems(p, MainBag, rule.Item, rule.ItemCount, "questReward");
            GainExp(p, rule.Exp);
            if (rule.Title != 0)
                GiveTitle(p, rule.Title);
            foreach (var next in rule.Next.Where(n => Rules.Quests.ContainsKey(n) && !p.Quests.ContainsKey(n)))
                SetQuest(p, next, QuestNotAccept, 0);
            TellOpenedFunctions(p);
        });
    }

    /// <summary>Puts a title over the role's name, for everyone who sees it, and tells the role in a tip.</summary>
    void GiveTitle(Player p, int title)
    {
        if (p.Role is not { } role || p.TitleId == title || !Rules.Titles.TryGetValue(title, out var name))
            return;
        p.TitleId = title;
        Save(p, role.Uuid, "Title", title.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (p.Zone is not { Zone: { } zone } body)
            return;
        zone.PropsChanged(body, new Halvorin.HashMap<string, int> { ["TitleID"] = title });
        zone.SendTo(body, new DIZevuvi.Message.ShowTipsEventB2C { object_id = body.Id, Msg = "title_got", Params = [name] });
        zone.Flush();
    }

    int CopperTemplate()
    {
        foreach (var (template, key) in Rules.Currencies)
        {
            if (key == "Copper")
                return template;
        }
        return 1;
    }
}
