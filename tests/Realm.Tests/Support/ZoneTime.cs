namespace Quellhaven.Realm.Tests.Support;

/// <summary>Runs a realm's zones for a stretch of their own time, so a test can show what does not happen in it without waiting for it.</summary>
public static class ZoneTime
{
    /// <summary>
    /// Holds the realm's tick, waits until all the peer sent before has been handled, steps <paramref name="ms"/> of zone
    /// time, and waits until all that the stretch sent the peer has arrived; it stays among the peer's pushes.
    /// </summary>
    public static async Task RunForAsync(this RealmHost realm, RawPeer peer, int ms)
    {
        using var held = realm.Loop.Hold();
        await peer.SettleAsync();
        realm.Loop.Step((ms + realm.Loop.IntervalMS - 1) / realm.Loop.IntervalMS);
        await peer.SettleAsync();
    }
}
