using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in an attack record; the data factory in force makes it.</summary>
public interface IAttackProperties : ICloneable, IExternalizable { }
