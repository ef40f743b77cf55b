namespace Halvorin.IO;

/// <summary>Marks a message that the remote-call layer passes without serializing.</summary>
#pragma warning disable CA1040 // an empty marker that the remote-call layer tests for
public interface IRpcNoneSerializable
{
}
#pragma warning restore CA1040
