using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in a buff template; the data factory in force makes it.</summary>
public interface IBuffProperties : ICloneable, IExternalizable { }
