/*
 * Walks a session through the gate and game hops, then checks how named event messages pass
 * between the game server and the event manager that appears when the game is entered. The
 * constructor registers a recording creator for that manager, so it has to run before the game is
 * entered. Messages pushed down end up in heard; messages published on the process-wide broker are
 * read back from the game connection.
 */
using Halvorin.GameEvent;
using Halvorin.GameEvent.Message;
using Quellhaven.Net.Tests.Support;
using Quellhaven.Session.Tests.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Session.Tests;

public sealed class EventModuleTests : IDisposable
{
    readonly Realm realm = new();
    readonly List<string?> heard = [];

    public EventModuleTests()
    {
        // A fresh factory, so that the creator of "Client" is this test's.
        EventManagerFactory.SetFactory<EventManagerFactory>();
        // The listener is attached inside the creator, before the manager is handed back, so
        // messages released as soon as the manager exists are recorded too.
        EventManagerFactory.Instance.RegisterName(EventModule.ManagerName, (name, id) =>
        {
            var manager = EventModule.CreateTempEventManager(name, id);
            manager.OnNamedMessage += m => heard.Add(m.Name);
            return manager;
        });
    }

    public void Dispose() => realm.Dispose();

    static byte[] Named(string name, string from, string? to) => new NamedEventMessage { Name = name, From = from, To = to }.ToBytes()!;

    [Fact]
    public void ServerMessagesBeforeTheGameWaitAndLocalOnesWithoutChannelGoUp()
    {
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pw", "s1", null);
        using var gate = realm.Wait(gateAccept);
        realm.Wait(gate.ReadTypeAsync(1));
        var gameAccept = realm.Game.AcceptAsync();
        realm.Wait(gate.SendAckAsync(realm.GateAnswer()));
        using var game = realm.Wait(gameAccept);
        realm.Wait(game.ReadTypeAsync(1));
        realm.Wait(game.SendAckAsync(new ClientEnterServerResponse()));
        // Both pushes leave before the enter-game request, while the module has no manager to
        // deliver them to.
        foreach (var name in new[] { "one", "two" })
            realm.Wait(game.SendPushAsync(new ClientGameEventNotify { EventMessageData = Named(name, "Server#1", null) }));
        var module = realm.Session.Modules.OfType<EventModule>().Single();
        realm.Login.Request_EnterGame("r1", null);
        realm.Wait(game.SendResponseAsync(realm.Wait(game.ReadTypeAsync(4)).SendID, new ClientEnterGameResponse()));
        realm.Pump(() => module.GameEventManager != null);
        var manager = module.GameEventManager!;
        Assert.Equal("Client#" + realm.Account, manager.Address);
        Assert.Equal(RemoteActionType.Success, manager.RemoteAction);
        // No pump runs between the manager becoming visible and this check, so the two waiting
        // messages must have been delivered by then, in the order of sending.
        Assert.Equal(["one", "two"], heard);

        realm.Wait(game.SendPushAsync(new ClientGameEventNotify { EventMessageData = Named("three", "Server#1", null) }));
        realm.Pump(() => heard.Count == 3);

        EventManager.MessageBroker.Publish("Server#1", manager, new NamedEventMessage { Name = "up", From = manager.Address, To = "Server#1" });
        // A message that is not sent cannot be awaited. The one after it serves as the proof: if
        // this one, whose From is not the manager's address, went up, the second read below would
        // return "dropped" instead of "last".
        EventManager.MessageBroker.Publish("Server#1", manager, new NamedEventMessage { Name = "dropped", From = "Other#1", To = "Server#1" });
        EventManager.MessageBroker.Publish("Server#2", manager, new NamedEventMessage { Name = "last", From = manager.Address, To = "Server#2" });
        var first = PeerConnection.Read<ClientGameEventNotify>(realm.Wait(game.ReadTypeAsync(4)).Payload);
        var second = PeerConnection.Read<ClientGameEventNotify>(realm.Wait(game.ReadTypeAsync(4)).Payload);
        Assert.Equal((manager.Address, "Server#1"), (first.From, first.To));
        Assert.Equal("up", Assert.IsType<NamedEventMessage>(EventMessage.FromBytes(first.EventMessageData!)).Name);
        Assert.Equal("last", Assert.IsType<NamedEventMessage>(EventMessage.FromBytes(second.EventMessageData!)).Name);
    }
}
