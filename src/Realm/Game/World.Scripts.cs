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
    readonly HashSet<(string Role, string Story)> finishedStories = [];

    /// <summary>A role's client has played a story to its end; what the realm starts once a role it starts no more.</summary>
    public void StoryFinished(string role, string story) => finishedStories.Add((role, story));

    public bool HasFinishedStory(string role, string story) => finishedStories.Contains((role, story));

    /// <summary>A role has come into a map; the map's welcome script runs on its client the first time.</summary>
    public void OnEnteredMap(Player p, int map)
    {
        if (p.Role is not { } role || Rules.OptionalSetting("welcome_map") is not { Length: > 0 } at
            || !int.TryParse(at, System.Globalization.CultureInfo.InvariantCulture, out var welcomeMap) || welcomeMap != map)
            return;
        if (Rules.OptionalSetting("welcome_script") is { Length: > 0 } script && welcomed.Add((role.Uuid, map)))
            StartClientScript(p, script);
    }

    /// <summary>Asks the client's event manager to run one of its own scripts, by name.</summary>
    public static void StartClientScript(Player p, string script)
    {
        var argument = new UnionValueArray();
        argument.Add(script);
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
