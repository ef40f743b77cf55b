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

    /// <summary>
    /// Steps the held tick one at a time until the condition, asked on the logic thread, holds; false when
    /// <paramref name="ms"/> of zone time pass first.
    /// </summary>
    public static bool StepUntil(this RealmHost realm, Func<bool> condition, int ms)
    {
        for (var left = ms; !realm.Loop.Invoke(condition); left -= realm.Loop.IntervalMS)
        {
            if (left <= 0)
                return false;
            realm.Loop.Step(1);
        }
        return true;
    }
}
