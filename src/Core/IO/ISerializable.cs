namespace Halvorin.IO;

/// <summary>Marks a class whose objects travel through a codec registered with the type registry.</summary>
#pragma warning disable CA1040 // marker interfaces are the established wire vocabulary
public interface ISerializable
{
}
#pragma warning restore CA1040
