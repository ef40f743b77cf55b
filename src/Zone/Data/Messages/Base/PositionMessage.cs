using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Marks an event that places something at a position.</summary>
public interface PositionMessage { }
