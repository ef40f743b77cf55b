using Halvorin.GameData.ZoneClient;

namespace Quellhaven.Realm.Zones;

// The scene's decorations, switched by the realm's rules and shown as its clients hear them switched.
public sealed partial class Zone
{
    /// <summary>The rule of a decoration that is on exactly while a boss whose home lies within its radius lives.</summary>
    public const string WhileBossRule = "boss";

    readonly SortedSet<string> closedDecorations = new(StringComparer.Ordinal);

    /// <summary>The decorations the realm has switched off, by name.</summary>
    public IReadOnlyCollection<string> ClosedDecorations => closedDecorations;

    void StepDecorations()
    {
        var changed = false;
        foreach (var decoration in Scene.Decorations ?? [])
        {
            if (decoration.Tag != WhileBossRule || decoration.Name is not { } name)
                continue;
            // A boss that leaves its hollow to chase someone is still the hollow's: its home is what counts.
            var on = units.Values.OfType<Monster>().Any(m => !m.IsDead && !m.Removed && IsBoss(m.Template)
                && MathF.Sqrt(MathF.Pow(m.HomeX - decoration.X, 2) + MathF.Pow(m.HomeY - decoration.Y, 2)) <= decoration.Radius);
            changed |= on ? closedDecorations.Remove(name) : closedDecorations.Add(name);
        }
        if (changed)
            Broadcast(FlagsEvent());
    }

    SyncFlagsEvent FlagsEvent()
    {
        var e = new SyncFlagsEvent();
        e.ClosedDecorations!.AddRange(closedDecorations);
        return e;
    }

    /// <summary>A newcomer hears which decorations are off; the scene has them all on.</summary>
    void SendDecorations(ZonePlayer body)
    {
        if (closedDecorations.Count > 0)
            SendTo(body, FlagsEvent());
    }
}
