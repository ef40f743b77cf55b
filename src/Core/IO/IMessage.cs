using Halvorin.IO;

namespace Halvorin.Protocol;

/// <summary>Marks a message of the zone and room protocols.</summary>
#pragma warning disable CA1040 // the zone actions and events are told apart from other records by it
public interface IMessage : IExternalizable, ISerializable
{
}
#pragma warning restore CA1040
