using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Event data that scenes and unit event templates carry.</summary>
public interface IEventData : IExternalizable, ICloneable { }
