using Quellhaven.Session.Pending;
using Quellhaven.Session.Tests.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Session.Tests;

public sealed class EventModuleTests : IDisposable
{
    readonly Realm realm = new();

    public void Dispose() => realm.Dispose();

    [Fact]
    public void NotifiesBeforeTheGameWaitAndArriveInOrderAtStart()
    {
        var gateAccept = realm.Gate.AcceptAsync();
        realm.Login.Request_EntryServer("127.0.0.1", realm.Gate.Port, realm.Account, "pw", "s1", null);
        using (var gate = realm.Wait(gateAccept))
        {
            realm.Wait(gate.ReadTypeAsync(1));
            var gameAccept = realm.Game.AcceptAsync();
            realm.Wait(gate.SendAckAsync(realm.GateAnswer()));
            using var game = realm.Wait(gameAccept);
            realm.Wait(game.ReadTypeAsync(1));
            realm.Wait(game.SendAckAsync(new Tessnet.Protocol.Client.ClientEnterServerResponse()));
            foreach (var text in new[] { "one", "two" })
                realm.Wait(game.SendPushAsync(new ClientGameEventNotify { EventMessageData = new EventMessage { From = "Server@1", To = "Client@" + realm.Account, Text = text }.ToBytes() }));
            realm.Pump(() => realm.Events.Contains("game connected "));
            var module = realm.Session.Modules.OfType<EventModule>().Single();
            realm.Login.Request_EnterGame("r1", null);
            realm.Wait(game.SendResponseAsync(realm.Wait(game.ReadTypeAsync(4)).SendID, new ClientEnterGameResponse()));
            realm.Pump(() => module.GameEventManager != null);
            var manager = module.GameEventManager!;
            Assert.Equal("Client@" + realm.Account, manager.Address);
            Assert.True(manager.IsStarted);
            Assert.Equal(["one", "two"], manager.Received.Select(m => m.Text));

            realm.Wait(game.SendPushAsync(new ClientGameEventNotify { EventMessageData = new EventMessage { From = "Server@1", Text = "three" }.ToBytes() }));
            realm.Pump(() => manager.Received.Count == 3);

            EventManager.MessageBroker.Publish("nobody", manager, new EventMessage { From = manager.Address, To = "Server@1", Text = "up" });
            EventManager.MessageBroker.Publish("nobody", manager, new EventMessage { From = "Other@1", To = "Server@1", Text = "dropped" });
            EventManager.MessageBroker.Publish("nobody", manager, new EventMessage { From = manager.Address, To = "Server@2", Text = "last" });
            var first = PeerConnection.Read<ClientGameEventNotify>(realm.Wait(game.ReadTypeAsync(4)).Payload);
            var second = PeerConnection.Read<ClientGameEventNotify>(realm.Wait(game.ReadTypeAsync(4)).Payload);
            Assert.Equal((manager.Address, "Server@1", "up"), (first.From, first.To, EventMessage.FromBytes(first.EventMessageData)!.Text));
            Assert.Equal("Server@2", second.To);
        }
    }
}
