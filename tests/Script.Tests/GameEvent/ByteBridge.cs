/*
 * Links managers within one process through serialised bytes, so each delivery exercises the
 * message encoding. The constructor closes every manager's own channel, which sends its messages
 * to the broker's unknown channel; Carry picks them up there, encodes and decodes them, and hands
 * the copy to the manager registered under the To address. Dispose ends the subscription and
 * leaves those channels closed.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>Carries event messages between two managers as bytes only.</summary>
public sealed class ByteBridge : IDisposable
{
    /// <summary>
    /// Keyed by address; if two managers share one, the later replaces the earlier.
    /// </summary>
    private readonly Dictionary<string, EventManager> ends = [];

    public ByteBridge(params EventManager[] managers)
    {
        foreach (var m in managers)
        {
            ends[m.Address] = m;
            // Without its channel a manager is reached through the fallback, as a remote peer would be.
            EventManager.MessageBroker.CloseChannel(m.Address);
        }
        EventManager.MessageBroker.Subscribe(MessageBroker.UnknownChannel, Carry);
    }

    public int Carried { get; private set; }

    public List<EventMessage> Seen { get; } = [];

    /// <summary>
    /// While set, messages are dropped rather than queued, and neither Carried nor Seen changes.
    /// </summary>
    public bool Paused { get; set; }

    private void Carry(IMessagePayload payload)
    {
        // The unknown channel can receive traffic for other addresses, so anything not meant for a
        // registered manager is ignored.
        if (payload.WhatObject is not EventMessage message || message.To is null || !ends.TryGetValue(message.To, out var target))
            return;
        if (Paused)
            return;
        var bytes = message.ToBytes()!;
        var copy = EventMessage.FromBytes(bytes)!;
        Carried++;
        // Seen holds the same instance the target receives, recorded before the target handles it.
        Seen.Add(copy);
        target.OnReceiveMessage(copy);
    }

    public void Dispose() => EventManager.MessageBroker.Unsubscribe(MessageBroker.UnknownChannel, Carry);
}
