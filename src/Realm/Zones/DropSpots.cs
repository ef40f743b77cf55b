namespace Quellhaven.Realm.Zones;

/// <summary>Where the drops of one kill land: evenly round the body, clear of each other, of loot already lying there and of walls.</summary>
public static class DropSpots
{
    // The name over a drop is two to four units wide at the camera's usual distance, the boss's "Mossjaw Cleaver"
    // the widest: neighbours this far apart keep their names clear of each other whichever way the pair lies to the
    // camera. Three let the boss's cleaver and fate run into each other side by side.
    public const float Spacing = 4f;
    const int Turns = 12;
    const float PullStep = 0.25f;

    /// <summary>
    /// The spots for <paramref name="count"/> drops round (<paramref name="x"/>, <paramref name="y"/>). The ring is
    /// turned from <paramref name="start"/> (radians) to stand farthest from the loot already lying, and a spot on a
    /// wall or off the map is pulled in toward the body until it is not.
    /// </summary>
    public static (float X, float Y)[] Around(float x, float y, int count, float start, IReadOnlyCollection<(float X, float Y)> lying, Func<float, float, bool> blocked)
    {
        if (count <= 0)
            return [];
        // One drop lies a step from the body; more stand on a ring whose neighbours are the spacing apart.
        var reach = count == 1 ? 1f : Spacing / (2 * MathF.Sin(MathF.PI / count));
        (float X, float Y)[]? best = null;
        var bestClearance = float.NegativeInfinity;
        for (var turn = 0; turn < Turns && bestClearance < Spacing; turn++)
        {
            var spots = Ring(x, y, count, reach, start + turn * MathF.Tau / Turns, blocked);
            var clearance = Clearance(spots, lying);
            if (clearance > bestClearance)
                (best, bestClearance) = (spots, clearance);
        }
        return best!;
    }

    static (float X, float Y)[] Ring(float x, float y, int count, float reach, float start, Func<float, float, bool> blocked)
    {
        var spots = new (float X, float Y)[count];
        for (var i = 0; i < count; i++)
        {
            var angle = start + i * MathF.Tau / count;
            var (dx, dy) = (MathF.Cos(angle), MathF.Sin(angle));
            var r = reach;
            while (r > 0 && blocked(x + r * dx, y + r * dy))
                r -= PullStep;
            spots[i] = r > 0 ? (x + r * dx, y + r * dy) : (x, y);
        }
        return spots;
    }

    // The least distance from a new spot to loot already lying; as good as clear when none lies near.
    static float Clearance((float X, float Y)[] spots, IReadOnlyCollection<(float X, float Y)> lying)
    {
        var least = float.PositiveInfinity;
        foreach (var (sx, sy) in spots)
            foreach (var (lx, ly) in lying)
                least = MathF.Min(least, MathF.Sqrt((sx - lx) * (sx - lx) + (sy - ly) * (sy - ly)));
        return least;
    }
}
