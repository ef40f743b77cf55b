using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in a spell template; the data factory in force makes it.</summary>
public interface ISpellProperties : ICloneable, IExternalizable { }
