using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>
/// What a kill puts straight into the bag flies to the role as a trail: it rises to the head's height above where it
/// lay and then sinks to seven tenths of that as it reaches the role. Trails come back from the cache for the next
/// kill's loot, and every flight must rise and sink as the first one on that trail did.
/// </summary>
internal sealed class TrailArcs
{
    private readonly Dictionary<SceneObject, (FlyToActor Fly, float Ty, float TyBefore, int Flights)> trails = new(ReferenceEqualityComparer.Instance);

    /// <summary>Flights seen on a trail that had flown before.</summary>
    public int FlownAgain { get; private set; }

    /// <summary>Flights that fell short of their arc as they passed its top.</summary>
    public List<string> Sunk { get; } = [];

    /// <summary>Raised once, in the frame a flight on a trail that had flown before passes the top of its arc.</summary>
    public Action? PastTheTopAgain;

    /// <summary>Looks at every trail in flight after a frame.</summary>
    public void Look()
    {
        foreach (var fly in SceneObject.FindAll<FlyToActor>())
        {
            if (!fly.start || !fly.SceneObject.ActiveInHierarchy)
                continue;
            var trail = fly.SceneObject;
            var known = trails.TryGetValue(trail, out var seen);
            var begun = !known || !ReferenceEquals(seen.Fly, fly) || fly.ty < seen.Ty;
            var flights = begun ? seen.Flights + 1 : seen.Flights;
            if (begun && flights > 1)
                FlownAgain++;
            // The first frame of the fall, the one after the rise has ended: the arc has sunk by what one frame of the
            // fall takes, an eighth of a right angle for each tenth of a second, and no further.
            if (!begun && seen.TyBefore <= 0.5f && seen.Ty > 0.5f && fly.HHHH > 0.3f)
            {
                var height = (fly.Transform.Position.Y - fly.startPosition.Y) / fly.HHHH;
                var least = MathF.Sin((90 + 45 * MathF.Min(1, 2.5f * Time.DeltaTime)) * MathF.PI / 180) - 0.02f;
                if (height < least && Sunk.Count < 6)
                    Sunk.Add("a trail at " + height.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " of the head's height, not "
                        + least.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ", on flight " + flights + " in frame " + Time.FrameCount);
                if (flights > 1 && PastTheTopAgain is { } seenAgain)
                {
                    PastTheTopAgain = null;
                    seenAgain();
                }
            }
            trails[trail] = (fly, fly.ty, begun ? 0 : seen.Ty, flights);
        }
    }
}
