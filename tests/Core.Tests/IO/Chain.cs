using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Holds another of itself, so input can nest it as deep as it likes.</summary>
[MessageType(0x102)]
public sealed class Chain : IExternalizable
{
    public Chain? next;

    public void WriteExternal(IOutputStream output) => output.PutExt(next);

    public void ReadExternal(IInputStream input) => next = input.GetExt<Chain>();
}
