using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The game's own data in a scene; the data factory in force makes it.</summary>
public interface ISceneProperties : ICloneable, IExternalizable { }
