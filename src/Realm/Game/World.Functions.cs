using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Rules;

namespace Quellhaven.Realm.Game;

// Functions of the game that open as a role rises and hands in its quests. The state follows from the role's level
// and quests, so nothing of it is stored; the client hears of a function in the push that opens it.
public sealed partial class World
{
    bool Opens(Player p, FunctionRule function) =>
        (p.Role?.Level ?? 0) >= function.Level && (function.Quest == 0 || HandedIn(p, function.Quest));

    bool HandedIn(Player p, int quest) => p.Quests.TryGetValue(quest, out var q) && q.State is QuestSubmited or QuestRemove;

    /// <summary>Whether a function is open to the role; one the rules do not list is open to all.</summary>
    public bool IsFunctionOpen(Player p, string key) =>
        Rules.Functions.FirstOrDefault(f => f.Key == key) is not { } function || Opens(p, function);

    /// <summary>Every listed function's state for the role data: 1 open, 0 not yet. The client keeps the map.</summary>
    Halvorin.HashMap<string, byte> FunctionStates(Player p)
    {
        var states = new Halvorin.HashMap<string, byte>();
        p.FunctionsOpen.Clear();
        foreach (var function in Rules.Functions)
        {
            var open = Opens(p, function);
            states[function.Key] = open ? (byte)1 : (byte)0;
            if (open)
                p.FunctionsOpen.Add(function.Key);
        }
        return states;
    }

    /// <summary>Tells the role's client of the functions that have opened since it was last told.</summary>
    void TellOpenedFunctions(Player p)
    {
        if (!p.InGame)
            return;
        var opened = Rules.Functions.Where(f => !p.FunctionsOpen.Contains(f.Key) && Opens(p, f)).ToList();
        if (opened.Count == 0)
            return;
        var list = new Halvorin.HashMap<string, byte>();
        foreach (var function in opened)
        {
            p.FunctionsOpen.Add(function.Key);
            list[function.Key] = 1;
        }
        p.Push(new ClientFunctionOpenNotify { s2c_funList = list });
    }
}
