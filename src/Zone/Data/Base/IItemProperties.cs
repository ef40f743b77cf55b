using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in an item template; the data factory in force makes it.</summary>
public interface IItemProperties : ICloneable, IExternalizable { }
