using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An event about the zone as a whole; it has no base part on the wire.</summary>
public abstract class ZoneEvent : Event
{
}
