using Quellhaven.Realm.Store;
using Quellhaven.Realm.Wire;

namespace Quellhaven.Realm.Game;

/// <summary>One game connection after its handshake: whose it is, and the role it plays once it has entered.</summary>
public sealed class Player
{
    readonly List<Action> afterReply = [];

    public Player(PeerConnection connection, string account, string accountName)
    {
        Connection = connection;
        Account = account;
        AccountName = accountName;
    }

    public PeerConnection Connection { get; }

    public string Account { get; }

    /// <summary>The name the account signed in with at the gate, by which the client's event manager goes.</summary>
    public string AccountName { get; }

    public RoleRow? Role { get; set; }

    /// <summary>Items by bag and slot, loaded when the role enters.</summary>
    public Dictionary<byte, SortedDictionary<int, ItemRow>> Bags { get; } = [];

    /// <summary>Slot pushes wait until the client has had its full bag list.</summary>
    public bool BagsSent { get; set; }

    public Dictionary<string, string> Options { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Quests by id: state and progress.</summary>
    public Dictionary<int, (int State, int Progress)> Quests { get; } = [];

    /// <summary>The team this role is in, if any.</summary>
    public Team? Team { get; set; }

    public bool FollowsLeader { get; set; }

    /// <summary>The guild the role is in, as others see it over its head; null outside any.</summary>
    public string? GuildId { get; set; }

    public string? GuildName { get; set; }

    public DateTime MedicineReady { get; set; }

    public bool Riding { get; set; }

    /// <summary>The bundle of the mount ridden, shown to everyone who sees the player; null on foot.</summary>
    public string? RideModel { get; set; }

    public DateTime PoolReady { get; set; }

    /// <summary>The practice level of the role in the game, 1 and up; 0 outside the game.</summary>
    public int PracticeLv { get; set; }

    /// <summary>The title the role wears over its name; 0 for none.</summary>
    public int TitleId { get; set; }

    /// <summary>The functions its client knows to be open: sent with the role, and told as each opens.</summary>
    public HashSet<string> FunctionsOpen { get; } = new(StringComparer.Ordinal);

    /// <summary>The player's body in its current zone, if it is in one.</summary>
    public Zones.ZonePlayer? Zone { get; set; }

    public bool InGame => Role is not null;

    /// <summary>Queues work to run once the answer to the request being handled has gone out.</summary>
    public void AfterReply(Action action) => afterReply.Add(action);

    internal void RunAfterReply()
    {
        var actions = afterReply.ToArray();
        afterReply.Clear();
        foreach (var action in actions)
            action();
    }

    public void Push(object notify) => Connection.Push(notify);
}
