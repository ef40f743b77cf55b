/*
 * Pins how the static event bus behaves when handlers change subscriptions in mid-fire, what data
 * reaches handlers, and how Lua scripts take part. Native tests hang probes on an event, fire it,
 * then check the recorded calls and the subscriber counts. Lua tests register the bus in a fresh
 * state, pass the event name in through the global NAME and read results back from script globals.
 * Bus state outlives a test, so each one works on event names of its own.
 */
using Quellhaven.Lua;
using Bus = Quellhaven.Script.EventManager;

namespace Quellhaven.Script;

// The bus is one process-wide table, used from one thread at a time.
[Collection("Bus")]
public class BusTests
{
    /// <summary>
    /// Several tests end with handlers still subscribed; the random suffix keeps those leftovers
    /// out of other tests' counts and calls.
    /// </summary>
    private static string Unique(string name) => name + "." + Guid.NewGuid().ToString("N");

    private sealed class Probe
    {
        public readonly List<string> Calls = [];
        public readonly string Name;
        /// <summary>
        /// Set after construction, because the action usually refers to the probe's own Handle. It
        /// is read at call time, so it may also be set after subscribing.
        /// </summary>
        public Action<Bus.ResponseData>? Then;

        public Probe(string name) => Name = name;

        public void Handle(Bus.ResponseData r)
        {
            // Recorded before Then runs, so a call counts even when Then throws.
            Calls.Add(Name);
            Then?.Invoke(r);
        }
    }

    [Fact]
    public void SelfUnsubscribingCallbackIsCalledByThisFireOnly()
    {
        var name = Unique("self");
        var a = new Probe("a");
        // This conversion of a.Handle makes a new delegate, not the instance subscribed below.
        // Removal works because delegates with the same target and method compare equal.
        a.Then = _ => Bus.Unsubscribe(name, a.Handle);
        Bus.Subscribe(name, a.Handle, true);
        Bus.Fire(name);
        Bus.Fire(name);
        Assert.Equal(["a"], a.Calls);
    }

    [Fact]
    public void RemovalOfAnotherWaitsForTheOutermostFire()
    {
        var outer = Unique("outer");
        var inner = Unique("inner");
        var a = new Probe("a");
        var b = new Probe("b");
        a.Then = _ =>
        {
            Bus.Fire(inner);
            // The fire of inner has returned and c has unsubscribed, yet the count is still 1,
            // because the fire of outer is running. It drops to 0 once that one ends.
            Assert.Equal(1, Bus.SubscriberCount(inner));
        };
        var c = new Probe("c");
        c.Then = _ => Bus.Unsubscribe(inner, c.Handle);
        Bus.Subscribe(outer, a.Handle, true);
        Bus.Subscribe(outer, b.Handle, true);
        Bus.Subscribe(inner, c.Handle, true);
        b.Then = _ => Bus.Unsubscribe(outer, a.Handle);
        Bus.Fire(outer);
        Assert.Equal(0, Bus.SubscriberCount(inner));
        Assert.Equal(1, Bus.SubscriberCount(outer));
        // An event without subscribers must fire without an exception.
        Bus.Fire(Unique("nobody"));
    }

    [Fact]
    public void SubscribingAgainDuringAFireCancelsThePendingRemoval()
    {
        var name = Unique("again");
        var a = new Probe("a");
        a.Then = _ =>
        {
            Bus.Unsubscribe(name, a.Handle);
            Bus.Subscribe(name, a.Handle, true);
        };
        Bus.Subscribe(name, a.Handle, true);
        Bus.Fire(name);
        Bus.Fire(name);
        // One entry per fire: subscribing again neither adds a second call within the first fire
        // nor loses the handler for the second.
        Assert.Equal(["a", "a"], a.Calls);
    }

    [Fact]
    public void SameCallbackTwiceIsOneSubscription()
    {
        var name = Unique("twice");
        var a = new Probe("a");
        Bus.Subscribe(name, a.Handle, true);
        Bus.Subscribe(name, new Bus.EvtCallback(a.Handle), true);
        Bus.Unsubscribe(name, a.Handle);
        // If the equal delegate had been stored twice, one Unsubscribe would leave a count of 1.
        Assert.Equal(0, Bus.SubscriberCount(name));
    }

    [Fact]
    public void FireDeliversTheNameFirstAndFailsWithoutOne()
    {
        var name = Unique("data");
        List<object?>? seen = null;
        Bus.Subscribe(name, r => seen = r.data, true);
        Bus.Fire(name);
        Assert.Equal([name], seen!);
        Bus.Fire(name, 1, "x");
        Assert.Equal([name, 1, "x"], seen!);
        var e = Assert.Throws<ArgumentException>(() => Bus.Fire(null, new List<object?> { 3 }));
        // The exact text also shows that no parameter name is passed, since ArgumentException
        // would append it to Message.
        Assert.Equal("Fire Event but EventName is NULL.", e.Message);
    }

    [Fact]
    public void ErrorStopsTheFireAndStillAppliesRemovals()
    {
        var name = Unique("boom");
        var a = new Probe("a");
        a.Then = _ =>
        {
            Bus.Unsubscribe(name, a.Handle);
            throw new InvalidOperationException("boom");
        };
        var b = new Probe("b");
        Bus.Subscribe(name, a.Handle, true);
        Bus.Subscribe(name, b.Handle, true);
        Assert.Throws<InvalidOperationException>(() => Bus.Fire(name));
        Assert.Empty(b.Calls);
        // The one left is b: a's removal was applied although its exception left Fire.
        Assert.Equal(1, Bus.SubscriberCount(name));
    }

    [Fact]
    public void LuaHandlersSubscribeOnceAndUnsubscribeAfterTheyReturn()
    {
        using var lua = new LuaState();
        Bus.RegisterLua(lua);
        var name = Unique("lua");
        lua.SetGlobal("NAME", name);
        lua.DoString("""
            calls = {}
            EventManager.Subscribe(NAME, function(n, data)
                calls[#calls + 1] = data[1] .. ":" .. tostring(data[2].k)
                EventManager.Unsubscribe(NAME)
                calls[#calls + 1] = tostring(EventManager.Unsubscribe("nothing." .. NAME))
            end)
            second = pcall(EventManager.Subscribe, NAME, function() end)
            """);
        // A name holds one Lua handler, so the second Subscribe raises an error, which pcall turns
        // into false.
        Assert.Equal(false, lua.GetGlobal("second"));
        lua.DoString("EventManager.Fire(NAME, { k = 5 })");
        lua.DoString("EventManager.Fire(NAME, { k = 6 })");
        // Both entries come from the first fire, k = 5; the second finds no handler. Lua numbers
        // arrive as doubles, hence 2.0.
        Assert.Equal(2.0, lua.DoString("return #calls"));
        Assert.Equal(name + ":5", lua.DoString("return calls[1]"));
        Assert.Equal("nil", lua.DoString("return calls[2]"));
        Assert.False(Bus.HasLuaSubscription(name));
    }

    [Fact]
    public void ALuaHandlerThatReplacesItselfDuringItsCallKeepsTheNewOne()
    {
        using var lua = new LuaState();
        Bus.RegisterLua(lua);
        var name = Unique("lua-swap");
        lua.SetGlobal("NAME", name);
        lua.DoString("""
            calls = {}
            EventManager.Subscribe(NAME, function()
                calls[#calls + 1] = "old"
                EventManager.Unsubscribe(NAME)
                swapped = EventManager.Subscribe(NAME, function() calls[#calls + 1] = "new" end)
                again = pcall(EventManager.Subscribe, NAME, function() end)
            end)
            """);
        lua.DoString("EventManager.Fire(NAME, {})");
        lua.DoString("EventManager.Fire(NAME, {})");
        // The first Subscribe succeeds because Unsubscribe freed the name even while the old
        // handler was running; the next fails because the new handler now holds it.
        Assert.Equal([true, false], new[] { lua.GetGlobal("swapped"), lua.GetGlobal("again") });
        Assert.Equal("old,new", lua.DoString("return table.concat(calls, ',')"));
        // Ending the old handler's call must not take its replacement away with it.
        Assert.True(Bus.HasLuaSubscription(name));
        lua.DoString("EventManager.Unsubscribe(NAME)");
        Assert.False(Bus.HasLuaSubscription(name));
    }

    [Theory]
    [InlineData("{ isShow = true, mapid = 7, flag = 'well' }", "flag=well,isShow=True,mapid=7")]
    [InlineData("{ 'a', 'b' }", "1=a,2=b")]
    [InlineData("{}", "")]
    public void AScriptsTableReachesNativeHandlersAsAMapFromObjectToObject(string table, string entries)
    {
        using var lua = new LuaState();
        Bus.RegisterLua(lua);
        var name = Unique("lua-map");
        lua.SetGlobal("NAME", name);
        object? got = null;
        // Index 0 holds the event name, so the script's table is at 1.
        void Handler(Bus.ResponseData r) => got = r.data[1];
        Bus.Subscribe(name, Handler, false);
        try
        {
            lua.DoString("EventManager.Fire(NAME, " + table + ")");
            var map = Assert.IsType<Dictionary<object, object?>>(got);
            static string Text(object? o) => Convert.ToString(o, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            // Sorted because a dictionary promises no order. Array items keep Lua's keys from 1,
            // so { 'a', 'b' } gives 1=a,2=b.
            Assert.Equal(entries, string.Join(",", map.Select(p => Text(p.Key) + "=" + Text(p.Value)).Order(StringComparer.Ordinal)));
        }
        finally
        {
            Bus.Unsubscribe(name, Handler);
        }
    }
}
