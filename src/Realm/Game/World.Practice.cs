using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Rules;
using Tessnet.Data;

namespace Quellhaven.Realm.Game;

// Practice: a charm the role raises level by level once its fight power has climbed the level's stages, some
// levels asking a trial quest first; each level held adds to the role's numbers.
public sealed partial class World
{
    const string PracticeOption = "PracticeLv";

    /// <summary>The stored practice level, within the table; a role that never practised holds the first.</summary>
    int StoredPracticeLv(Player p) =>
        p.Options.TryGetValue(PracticeOption, out var text) && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? Math.Clamp(n, 1, Rules.Practice.Count) : 1;

    PracticeRule PracticeOf(Player p) => Rules.Practice[Math.Clamp(p.PracticeLv, 1, Rules.Practice.Count) - 1];

    /// <summary>What the practice levels held add to the role's numbers.</summary>
    (int HP, int Attack, int Defend) PracticeBonus(Player p)
    {
        var rule = PracticeOf(p);
        return p.InGame ? (rule.HP, rule.Attack, rule.Defend) : (0, 0, 0);
    }

    /// <summary>Whether the level's trial quest stands between the role and its next level.</summary>
    bool NeedsPracticeQuest(Player p) =>
        PracticeOf(p).Quest is var quest and not 0
        && !(p.Quests.TryGetValue(quest, out var q) && q.State is QuestSubmited or QuestRemove);

    PracticeInfoData PracticeInfo(Player p)
    {
        var power = FightPowerOf(p);
        var rule = PracticeOf(p);
        return new PracticeInfoData
        {
            fightPower = power,
            practiceLv = (byte)rule.Level,
            stageLv = (byte)rule.StageOf(power),
            needQuest = NeedsPracticeQuest(p),
        };
    }

    void RegisterPracticeRequests()
    {
        Handle<ClientGetPracticeInfoRequest>((p, _) => p.InGame
            ? new ClientGetPracticeInfoResponse { s2c_data = PracticeInfo(p) }
            : Fail<ClientGetPracticeInfoResponse>("Not in the game.", CodeNotInGame));
        Handle<ClientPracticeUpRequest>((p, _) =>
        {
            if (p.Role is not { } role)
                return Fail<ClientPracticeUpResponse>("Not in the game.", CodeNotInGame);
            var rule = PracticeOf(p);
            if (rule.Level >= Rules.Practice.Count)
                return Fail<ClientPracticeUpResponse>("Your charm is raised as high as it goes.");
            if (NeedsPracticeQuest(p))
                return Fail<ClientPracticeUpResponse>("Your charm waits for its trial.");
            if (FightPowerOf(p) < rule.Top)
                return Fail<ClientPracticeUpResponse>("Your fight power has not reached the last stage.");
            p.PracticeLv = rule.Level + 1;
            Save(p, role.Uuid, PracticeOption, p.PracticeLv.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.AfterReply(() =>
            {
                RefreshStats(p, heal: false);
                p.Push(new Tessnet.Protocol.Client.PlayerDynamicNotify
                {
                    s2c_data =
                    [
                        new PropertyStruct { key = "practiceLv", value = p.PracticeLv.ToString(System.Globalization.CultureInfo.InvariantCulture), type = 1 },
                        new PropertyStruct { key = "fightpower", value = FightPowerOf(p).ToString(System.Globalization.CultureInfo.InvariantCulture), type = 1 },
                    ],
                });
                // A head bar takes only the name from new base info; the practice badge is a property of its own.
                if (p.Zone is { Zone: { } zone } body)
                {
                    zone.PropsChanged(body, new Halvorin.HashMap<string, int> { ["PracticeLv"] = p.PracticeLv });
                    zone.Flush();
                }
            });
            return new ClientPracticeUpResponse();
        });
        Handle<ClientPracticeQuestRequest>((p, _) =>
        {
            if (!p.InGame)
                return Fail<ClientPracticeQuestResponse>("Not in the game.", CodeNotInGame);
            if (!NeedsPracticeQuest(p))
                return Fail<ClientPracticeQuestResponse>("Your charm asks no trial now.");
            var quest = PracticeOf(p).Quest;
            if (p.Quests.TryGetValue(quest, out var q) && q.State is QuestNotCompleted or QuestCompleted)
                return Fail<ClientPracticeQuestResponse>("The trial is under way.");
            // The trial is taken at once; its wolves count from now.
            p.AfterReply(() => SetQuest(p, quest, QuestNotCompleted, 0));
            return new ClientPracticeQuestResponse();
        });
    }
}
