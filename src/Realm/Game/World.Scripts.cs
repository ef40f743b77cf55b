using Halvorin;
using Halvorin.GameEvent.Message;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Game;

// The event scripts the realm starts on a client: the welcome of a map, once a role and realm run.
public sealed partial class World
{
    public const string ClientManager = "Client";
    public const string RealmManager = "Realm";

    readonly HashSet<(string Role, int Map)> welcomed = [];
    readonly HashSet<string> boarded = [];
    readonly HashSet<(string Role, string Story)> finishedStories = [];

    /// <summary>A role's client has played a story to its end; what the realm starts once a role it starts no more.</summary>
    public void StoryFinished(string role, string story) => finishedStories.Add((role, story));

    public bool HasFinishedStory(string role, string story) => finishedStories.Contains((role, story));

    /// <summary>
    /// A role has come into a map: the map's welcome script, where it has one, runs on its client the first time, and on the board's map
    /// its client reads the harbour board, which it fetches from the web front.
    /// </summary>
    public void OnEnteredMap(Player p, int map)
    {
        if (p.Role is not { } role)
            return;
        if (WelcomeScript(map) is { } script && welcomed.Add((role.Uuid, map)))
            StartClientScript(p, script);
        if (IsMap("board_map", map) && Rules.OptionalSetting("board_script") is { Length: > 0 } board
            && Rules.OptionalSetting("board_page") is { Length: > 0 } page && WebUrl.Length > 0 && boarded.Add(role.Uuid))
            StartClientScript(p, board, WebUrl.TrimEnd('/') + "/" + page.TrimStart('/'));
    }

    /// <summary>The welcome script of a map: the one in the same place of the welcome scripts as the map among the welcome maps.</summary>
    string? WelcomeScript(int map)
    {
        var maps = (Rules.OptionalSetting("welcome_map") ?? "").Split(',', StringSplitOptions.TrimEntries);
        var scripts = (Rules.OptionalSetting("welcome_script") ?? "").Split(',', StringSplitOptions.TrimEntries);
        var at = Array.IndexOf(maps, map.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return at >= 0 && at < scripts.Length && scripts[at].Length > 0 ? scripts[at] : null;
    }

    bool IsMap(string setting, int map) =>
        Rules.OptionalSetting(setting) is { Length: > 0 } at
        && int.TryParse(at, System.Globalization.CultureInfo.InvariantCulture, out var id) && id == map;

    /// <summary>Asks the client's event manager to run one of its own scripts, by name, with the arguments given.</summary>
    public static void StartClientScript(Player p, string script, params string[] arguments)
    {
        var argument = new UnionValueArray();
        argument.Add(script);
        foreach (var a in arguments)
            argument.Add(a);
        var start = new StartEventMessage
        {
            From = Halvorin.GameEvent.EventManager.GetAddress(RealmManager, "realm"),
            // The client's manager goes by the account name it signed in with at the gate.
            To = Halvorin.GameEvent.EventManager.GetAddress(ClientManager, p.AccountName),
            EventDesc = "Task.StartEvent",
            IsStartEvent = true,
            Argument = argument,
        };
        p.Push(new ClientGameEventNotify { From = start.From, To = start.To, EventMessageData = start.ToBytes() });
    }
}
