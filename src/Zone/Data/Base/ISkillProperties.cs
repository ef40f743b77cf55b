using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in a skill template; the data factory in force makes it.</summary>
public interface ISkillProperties : ICloneable, IExternalizable { }
