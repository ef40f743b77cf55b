using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>The game's display data of a unit, carried in its sync record.</summary>
public interface IUnitVisibleData : IExternalizable { }
