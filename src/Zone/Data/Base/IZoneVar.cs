using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An environment variable of a scene.</summary>
public interface IZoneVar : IExternalizable { }
