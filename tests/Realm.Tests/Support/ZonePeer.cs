using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.Protocol;
using Tessnet.Protocol.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>The zone side of a raw client: events unpacked from the game connection's pushes, actions sent up in packs.</summary>
public sealed class ZonePeer(RawPeer game, BattleCodec codec)
{
    readonly List<IMessage> seen = [];

    public RawPeer Game => game;

    public IReadOnlyList<IMessage> Seen => seen;

    /// <summary>Every zone event the peer has had so far, read or waiting among the game pushes; none is taken.</summary>
    public List<IMessage> Had()
    {
        var all = seen.ToList();
        all.AddRange(game.Pushes.Where(r => r.Body is ClientBattleEvent)
            .SelectMany(r => ZoneWorld.Events(codec, ((ClientBattleEvent)r.Body!).s2c_battleEvent!)));
        return all;
    }

    /// <summary>Every zone event the peer has had by the answer to a request sent now.</summary>
    public async Task<List<IMessage>> SoFarAsync()
    {
        await game.SettleAsync();
        return Had();
    }

    public async Task SendAsync(params ZoneAction[] actions)
    {
        var pack = new PackAction();
        foreach (var a in actions)
            pack.actions.Add(a);
        await game.NotifyAsync(new ClientBattleAction { c2s_battleAction = ZoneWorld.Encode(codec, pack) });
    }

    /// <summary>The next zone event of a type, reading game pushes as they come; earlier ones are kept in <see cref="Seen"/>.</summary>
    public async Task<T> NextAsync<T>(Func<T, bool>? match = null, int timeoutMS = 10000)
        where T : class, IMessage
    {
        var index = seen.FindIndex(m => m is T t && (match is null || match(t)));
        if (index >= 0)
        {
            var found = (T)seen[index];
            seen.RemoveRange(0, index + 1);
            return found;
        }
        seen.Clear();
        var deadline = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            var left = (int)(deadline - Environment.TickCount64);
            if (left <= 0)
                throw new TimeoutException("no " + typeof(T).Name);
            var received = await game.NextAsync(r => r.Body is ClientBattleEvent, left);
            var events = ZoneWorld.Events(codec, ((ClientBattleEvent)received.Body!).s2c_battleEvent!).ToList();
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i] is T t && (match is null || match(t)))
                {
                    seen.AddRange(events.Skip(i + 1));
                    return t;
                }
            }
        }
    }

    /// <summary>Every zone event, with when it came, up to and with the first that ends the watch.</summary>
    public async Task<List<(long AtMS, IMessage Event)>> WatchAsync(Func<IMessage, bool> until, int timeoutMS = 10000)
    {
        var watched = seen.Select(m => (Environment.TickCount64, m)).ToList();
        seen.Clear();
        var end = watched.FindIndex(w => until(w.m));
        if (end >= 0)
        {
            seen.AddRange(watched.Skip(end + 1).Select(w => w.m));
            return watched.Take(end + 1).ToList();
        }
        var deadline = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            var left = (int)(deadline - Environment.TickCount64);
            if (left <= 0)
                throw new TimeoutException("the watched event never came");
            var received = await game.NextAsync(r => r.Body is ClientBattleEvent, left);
            var now = Environment.TickCount64;
            var events = ZoneWorld.Events(codec, ((ClientBattleEvent)received.Body!).s2c_battleEvent!).ToList();
            for (var i = 0; i < events.Count; i++)
            {
                watched.Add((now, events[i]));
                if (until(events[i]))
                {
                    seen.AddRange(events.Skip(i + 1));
                    return watched;
                }
            }
        }
    }
}
